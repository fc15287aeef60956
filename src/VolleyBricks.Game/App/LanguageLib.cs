/*
 * Holds the interface wording as ready-made tables, so a window picks a field and then indexes it
 * by language name. The tables are static fields built together by Texts when the class is
 * initialised, before the first of them is read, and they are then shared by all readers. Language
 * is chosen at each lookup and no current language is kept here, so text already on screen changes
 * only when its window looks it up again. In NextLook and beyond the caller fills {0} with
 * string.Format: 50 in the English NextLook gives "You can get 50 gold coins next time you watch
 * the video".
 */
namespace VolleyBricks.Game.App;

/// <summary>
/// The game's shared interface texts. Each entry maps every one of the ten language names to its text;
/// look a text up with the current language name. Texts with "{0}" are format strings.
/// </summary>
public static class LanguageLib
{
    /// <summary>pause window</summary>
    public static readonly IReadOnlyDictionary<string, string> SoundOff = Texts(
        English: "Sound Off",
        ChineseSimplified: "声音关闭",
        ChineseTraditional: "聲音關閉",
        Russian: "Выключить звук",
        French: "Sound Off",
        Spanish: "Sonido apagado",
        Japanese: "サウンドオフ",
        Arabic: "كتم",
        Korean: "음소거",
        Portuguese: "Som desligado");

    /// <summary>the notice after sharing: the text is on the clipboard</summary>
    public static readonly IReadOnlyDictionary<string, string> Copied = Texts(
        English: "Copied to the clipboard",
        ChineseSimplified: "已复制到剪贴板",
        ChineseTraditional: "已複製到剪貼簿",
        Russian: "Скопировано в буфер обмена",
        French: "Copié dans le presse-papiers",
        Spanish: "Copiado al portapapeles",
        Japanese: "クリップボードにコピーしました",
        Arabic: "تم النسخ إلى الحافظة",
        Korean: "클립보드에 복사했습니다",
        Portuguese: "Copiado para a área de transferência");

    /// <summary>add-ball bonus window</summary>
    public static readonly IReadOnlyDictionary<string, string> Gold = Texts(
        English: "Gold",
        ChineseSimplified: "金币",
        ChineseTraditional: "金幣",
        Russian: "золото",
        French: "or",
        Spanish: "oro",
        Japanese: "ゴールド",
        Arabic: "ذهب",
        Korean: "금",
        Portuguese: "ouro");

    /// <summary>shop</summary>
    public static readonly IReadOnlyDictionary<string, string> Free = Texts(
        English: "Free",
        ChineseSimplified: "免费",
        ChineseTraditional: "免費",
        Russian: "бесплатно",
        French: "Gratuit",
        Spanish: "Gratis",
        Japanese: "無料",
        Arabic: "حر",
        Korean: "무료",
        Portuguese: "Grátis");

    /// <summary>shop</summary>
    public static readonly IReadOnlyDictionary<string, string> Use = Texts(
        English: "Use",
        ChineseSimplified: "可使用",
        ChineseTraditional: "可使用",
        Russian: "использование",
        French: "Utilisation",
        Spanish: "Utilizar",
        Japanese: "つかいます",
        Arabic: "استعمال",
        Korean: "사용하다",
        Portuguese: "Usar");

    /// <summary>shop</summary>
    public static readonly IReadOnlyDictionary<string, string> Inuse = Texts(
        English: "Inuse",
        ChineseSimplified: "正在使用",
        ChineseTraditional: "正在使用",
        Russian: "В использовании",
        French: "Utilisé",
        Spanish: "En uso",
        Japanese: "使用中で",
        Arabic: "في الاستخدام",
        Korean: "사용",
        Portuguese: "Em uso");

    /// <summary>game window level label</summary>
    public static readonly IReadOnlyDictionary<string, string> Lv = Texts(
        English: "Lv:",
        ChineseSimplified: "关卡:",
        ChineseTraditional: "關卡:",
        Russian: "Уровень:",
        French: "Niveau:",
        Spanish: "Nivel:",
        Japanese: "レベル:",
        Arabic: "المستوى:",
        Korean: "레벨:",
        Portuguese: "Nível:");

    /// <summary>game window, booster button, game-over window</summary>
    public static readonly IReadOnlyDictionary<string, string> LEVEL = Texts(
        English: "LEVEL:",
        ChineseSimplified: "关卡:",
        ChineseTraditional: "關卡:",
        Russian: "УРОВЕНЬ:",
        French: "Niveau:",
        Spanish: "Nivel:",
        Japanese: "レベル:",
        Arabic: "المستوى:",
        Korean: "레벨:",
        Portuguese: "Nível:");

    /// <summary>pause window: back to the main screen?</summary>
    public static readonly IReadOnlyDictionary<string, string> HomeName = Texts(
        English: "Want to end the game back to the main interface?",
        ChineseSimplified: "要结束游戏回到主界面吗？",
        ChineseTraditional: "要結束遊戲回到主界面嗎？",
        Russian: "Хотите завершить игру обратно в основной интерфейс?",
        French: "Voulez-vous terminer le jeu à l'interface principale?",
        Spanish: "¿Quieres finalizar el juego de vuelta a la interfaz principal?",
        Japanese: "ゲームを終了してメインインターフェイスに戻したいですか？",
        Arabic: "هل تريد إنهاء اللعبة مرة أخرى إلى الواجهة الرئيسية؟",
        Korean: "게임을 메인 인터페이스로 다시 끝내고 싶습니까?",
        Portuguese: "Deseja terminar o jogo de volta à interface principal?");

    /// <summary>pause window: restart?</summary>
    public static readonly IReadOnlyDictionary<string, string> Replay = Texts(
        English: "Want to start the game again?",
        ChineseSimplified: "要重新开始游戏吗？",
        ChineseTraditional: "要重新開始遊戲嗎？",
        Russian: "Хотите снова начать игру?",
        French: "Voulez-vous recommencer le jeu?",
        Spanish: "¿Quieres comenzar el juego otra vez?",
        Japanese: "もう一度ゲームを開始しますか？",
        Arabic: "تريد أن تبدأ اللعبة مرة أخرى؟",
        Korean: "게임을 다시 시작 하시겠습니까?",
        Portuguese: "Deseja iniciar o jogo novamente?");

    /// <summary>subject of the contact mail</summary>
    public static readonly IReadOnlyDictionary<string, string> feedback = Texts(
        English: "feedback",
        ChineseSimplified: "问题反馈",
        ChineseTraditional: "问题反馈",
        Russian: "Проблема обратной связи",
        French: "Retour de problème",
        Spanish: "Feedback del problema",
        Japanese: "問題フィードバック",
        Arabic: "ردود الفعل المشكلة",
        Korean: "문제 피드백",
        Portuguese: "Feedback do problema");

    /// <summary>line under the separator of the contact mail</summary>
    public static readonly IReadOnlyDictionary<string, string> email = Texts(
        English: "Do not modify the content below the horizontal line, thank you",
        ChineseSimplified: "横线下面的内容不要修改，谢谢",
        ChineseTraditional: "橫線下面的內容不要修改，謝謝",
        Russian: "Не изменяйте содержимое ниже горизонтальной линии, спасибо",
        French: "Ne modifiez pas le contenu sous la ligne horizontale, merci",
        Spanish: "No modifique el contenido debajo de la línea horizontal, gracias",
        Japanese: "水平線の下のコンテンツを変更しないでください、ありがとう",
        Arabic: "لا تقم بتعديل المحتوى الموجود أسفل الخط الأفقي ، شكرًا لك",
        Korean: "수평선 아래의 내용을 수정하지 마십시오. 감사합니다.",
        Portuguese: "Não modifique o conteúdo abaixo da linha horizontal, obrigado");

    /// <summary>settings, game-over window, tasks</summary>
    public static readonly IReadOnlyDictionary<string, string> Share = Texts(
        English: "Share",
        ChineseSimplified: "分享",
        ChineseTraditional: "分享",
        Russian: "доля",
        French: "Partager",
        Spanish: "Compartir",
        Japanese: "シェア",
        Arabic: "شارك",
        Korean: "공유",
        Portuguese: "Compartilhar");

    /// <summary>the shared text</summary>
    public static readonly IReadOnlyDictionary<string, string> shareContent = Texts(
        English: "It is said that IQ 130 talents can pass this level!",
        ChineseSimplified: "据说IQ 130的人才可以过了这个关卡!",
        ChineseTraditional: "據說IQ 130的人才可以過了這個關卡!",
        Russian: "Говорят, что IQ 130 талантов могут пройти этот уровень!",
        French: "On dit que les talents IQ 130 peuvent passer ce niveau!",
        Spanish: "¡Se dice que los talentos de IQ 130 pueden pasar este nivel!",
        Japanese: "IQ 130タレントはこのレベルをクリアできると言われています！",
        Arabic: "يقال أن المواهب IQ 130 يمكن أن تمر هذا المستوى!",
        Korean: "IQ 130의 재능이이 수준을 넘어 설 수 있다고합니다!",
        Portuguese: "Dizem que os talentos do QI 130 podem passar desse nível!");

    /// <summary>leaderboard rank display; {0} is the rank</summary>
    public static readonly IReadOnlyDictionary<string, string> beyond = Texts(
        English: "Beyond {0}",
        ChineseSimplified: "超越第{0}名",
        ChineseTraditional: "超越第{0}名",
        Russian: "За {0}-м местом",
        French: "Au-delà de la {0}ème place",
        Spanish: "Más allá de {0}",
        Japanese: "{0}を超えて",
        Arabic: "{0}بعد ",
        Korean: "{0} 넘어",
        Portuguese: "Além de {0}");

    /// <summary>game-over window</summary>
    public static readonly IReadOnlyDictionary<string, string> UpScore = Texts(
        English: "Previous one on the leaderboard",
        ChineseSimplified: "排行榜前一名",
        ChineseTraditional: "排行榜前一名",
        Russian: "Предыдущий в списке лидеров",
        French: "Précédent au classement",
        Spanish: "El anterior en la tabla de clasificación",
        Japanese: "リーダーボードの前のもの",
        Arabic: "السابق واحد على المتصدرين",
        Korean: "리더 보드의 이전",
        Portuguese: "Anterior na tabela de classificação");

    /// <summary>game-over window link</summary>
    public static readonly IReadOnlyDictionary<string, string> PHB = Texts(
        English: "[View Leaderboard]",
        ChineseSimplified: "【查看排行榜】",
        ChineseTraditional: "【查看排行榜】",
        Russian: "[Просмотр таблицы лидеров]",
        French: "[Voir le classement]",
        Spanish: "[Ver tabla de clasificación]",
        Japanese: "[リーダーボードを表示]",
        Arabic: "[عرض المتصدرين]",
        Korean: "[리더 보드보기]",
        Portuguese: "[Exibir cabeçalho]");

    /// <summary>game-over window</summary>
    public static readonly IReadOnlyDictionary<string, string> Rank = Texts(
        English: "Current global ranking:",
        ChineseSimplified: "当前全球排名:",
        ChineseTraditional: "當前全球排名:",
        Russian: "Текущий глобальный рейтинг:",
        French: "Classement mondial actuel:",
        Spanish: "Clasificación global actual:",
        Japanese: "現在の世界ランキング:",
        Arabic: "الترتيب العالمي الحالي:",
        Korean: "현재 세계 순위 :",
        Portuguese: "Classificação global atual:");

    /// <summary>add-ball bonus window, followed by the time left</summary>
    public static readonly IReadOnlyDictionary<string, string> HaveTime = Texts(
        English: "Effective Time ",
        ChineseSimplified: "有效时间 ",
        ChineseTraditional: "有效時間 ",
        Russian: "Эффективное время ",
        French: "Temps effectif ",
        Spanish: "Tiempo efectivo ",
        Japanese: "有効時間",
        Arabic: "الوقت الفعلي ",
        Korean: "효과적인 시간 ",
        Portuguese: "Tempo efetivo ");

    /// <summary>game window</summary>
    public static readonly IReadOnlyDictionary<string, string> LevelUp = Texts(
        English: "Watch the video into the game, crushing the brick score +20 each time",
        ChineseSimplified: "观看视频进入游戏,每次击碎砖块分数+20",
        ChineseTraditional: "觀看視頻進入遊戲,每次擊碎磚塊分數+20",
        Russian: "Посмотрите видео в игре, каждый раз сокрушая количество очков +20",
        French: "Regardez la vidéo dans le jeu, écrasant le score de briques de +20 à chaque fois",
        Spanish: "Mira el video en el juego, aplastando la puntuación de ladrillo +20 cada vez",
        Japanese: "ゲームのビデオを見て、毎回ブリックスコア+20を押しつぶしてください",
        Arabic: "شاهد الفيديو في اللعبة ، وسحق درجة الطوب +20 في كل مرة",
        Korean: "비디오를 게임에 시청하여 매번 벽돌 점수 +20를 분쇄하십시오",
        Portuguese: "Assista ao vídeo no jogo, esmagando a pontuação de tijolos +20 de cada vez");

    /// <summary>game window</summary>
    public static readonly IReadOnlyDictionary<string, string> SUCCESS = Texts(
        English: "SUCCESS",
        ChineseSimplified: "成功",
        ChineseTraditional: "成功",
        Russian: "УСПЕХ",
        French: "SUCCÈS",
        Spanish: "ÉXITO",
        Japanese: "成功",
        Arabic: "نجاح",
        Korean: "성공",
        Portuguese: "SUCESSO");

    /// <summary>game window</summary>
    public static readonly IReadOnlyDictionary<string, string> TiYanBall = Texts(
        English: "Experience x3 aiming",
        ChineseSimplified: "体验x3瞄准",
        ChineseTraditional: "體驗x3瞄準",
        Russian: "Опыт х3 прицеливания",
        French: "Expérience x3 visant",
        Spanish: "Experiencia x3 apuntando",
        Japanese: "x3を目指して体験する",
        Arabic: "تجربة x3 تهدف",
        Korean: "x3 조준 경험",
        Portuguese: "Experimente o objetivo x3");

    /// <summary>shop</summary>
    public static readonly IReadOnlyDictionary<string, string> TIP = Texts(
        English: "Permanent",
        ChineseSimplified: "永久有效",
        ChineseTraditional: "永久有效",
        Russian: "перманентный",
        French: "Permanente",
        Spanish: "Permanente",
        Japanese: "常設",
        Arabic: "دائم",
        Korean: "영구",
        Portuguese: "Permanente");

    /// <summary>coin dialog; {0} is the coin amount</summary>
    public static readonly IReadOnlyDictionary<string, string> NextLook = Texts(
        English: "You can get {0} gold coins next time you watch the video",
        ChineseSimplified: "下次看视频可以获得{0}金币",
        ChineseTraditional: "下次看視頻可以獲得{0}金幣",
        Russian: "В следующий раз, когда вы посмотрите видео, вы можете получить {0} золотых монет",
        French: "La prochaine fois que vous regarderez la vidéo, vous pourrez obtenir {0} pièces d'or",
        Spanish: "La próxima vez que vea el video, puede obtener {0} monedas de oro",
        Japanese: "次回ビデオを見たときに{0}ゴールドコインを取得できます",
        Arabic: "يمكنك الحصول على {0} عملات ذهبية في المرة القادمة التي تشاهد فيها الفيديو",
        Korean: "다음에 동영상을 볼 때 {0} 개의 금화를 얻을 수 있습니다",
        Portuguese: "Da próxima vez que assistir ao vídeo, você poderá obter {0} moedas de ouro");

    /// <summary>main screen, tasks</summary>
    public static readonly IReadOnlyDictionary<string, string> Claim = Texts(
        English: "Claim",
        ChineseSimplified: "领取",
        ChineseTraditional: "領取",
        Russian: "получить",
        French: "Recevoir",
        Spanish: "Recibir",
        Japanese: "受け取る",
        Arabic: "تسلم",
        Korean: "받기",
        Portuguese: "Receber");

    /// <summary>tasks</summary>
    public static readonly IReadOnlyDictionary<string, string> PlayNow = Texts(
        English: "Challenge",
        ChineseSimplified: "挑战",
        ChineseTraditional: "挑戰",
        Russian: "вызов",
        French: "défi",
        Spanish: "desafío",
        Japanese: "チャレンジ",
        Arabic: "تحد",
        Korean: "도전",
        Portuguese: "desafio");

    /// <summary>shop</summary>
    public static readonly IReadOnlyDictionary<string, string> FreeTitle = Texts(
        English: "Watch ads and get free coins",
        ChineseSimplified: "观看广告,领免费金币",
        ChineseTraditional: "觀看廣告,領免費金幣",
        Russian: "Смотрите рекламу и получайте бесплатные монеты",
        French: "Regardez les publicités et obtenez des pièces gratuites",
        Spanish: "Mira anuncios y obtén monedas gratis",
        Japanese: "広告を見て無料のコインをゲット",
        Arabic: "شاهد الاعلانات واحصل على عملات مجانية",
        Korean: "광고를보고 무료 동전을 청구하십시오",
        Portuguese: "Assista a anúncios e ganhe moedas grátis");

    /// <summary>item showcase</summary>
    public static readonly IReadOnlyDictionary<string, string> MFTY = Texts(
        English: "Free trial",
        ChineseSimplified: "免费体验",
        ChineseTraditional: "免費體驗",
        Russian: "Бесплатная пробная версия",
        French: "Essai gratuit",
        Spanish: "Prueba gratis",
        Japanese: "無料試用",
        Arabic: "تجربة مجانية",
        Korean: "무료 시험판",
        Portuguese: "Teste grátis");

    /// <summary>display name of each language (settings)</summary>
    public static readonly IReadOnlyDictionary<string, string> Lge = Texts(
        English: "English",
        ChineseSimplified: "简体中文",
        ChineseTraditional: "繁體中文",
        Russian: "русский",
        French: "Le français",
        Spanish: "Espanol",
        Japanese: "日本語",
        Arabic: "عربي",
        Korean: "한국어",
        Portuguese: "Português");

    /// <summary>A text table entry: one text per language name. Other windows' tables are made with it too.</summary>
    /// <summary>store notice: the player's progress lives in memory only</summary>
    public static readonly IReadOnlyDictionary<string, string> NoSaving = Texts(
        English: "Your progress cannot be saved on this computer. You can play, but it will be lost when the game closes.",
        ChineseSimplified: "无法在这台电脑上保存进度。你可以继续游戏，但关闭游戏后进度会丢失。",
        ChineseTraditional: "無法在這台電腦上儲存進度。你可以繼續遊戲，但關閉遊戲後進度會遺失。",
        Russian: "Прогресс нельзя сохранить на этом компьютере. Играть можно, но после закрытия игры он будет потерян.",
        French: "Votre progression ne peut pas être enregistrée sur cet ordinateur. Vous pouvez jouer, mais elle sera perdue à la fermeture du jeu.",
        Spanish: "Tu progreso no se puede guardar en este ordenador. Puedes jugar, pero se perderá al cerrar el juego.",
        Japanese: "このコンピューターには進行状況を保存できません。プレイはできますが、ゲームを閉じると失われます。",
        Arabic: "لا يمكن حفظ تقدمك على هذا الحاسوب. يمكنك اللعب، لكنه سيضيع عند إغلاق اللعبة.",
        Korean: "이 컴퓨터에는 진행 상황을 저장할 수 없습니다. 플레이는 할 수 있지만 게임을 닫으면 사라집니다.",
        Portuguese: "Seu progresso não pode ser salvo neste computador. Você pode jogar, mas ele será perdido ao fechar o jogo.");

    /// <summary>store notice: its one button</summary>
    public static readonly IReadOnlyDictionary<string, string> OK = Texts(
        English: "OK",
        ChineseSimplified: "确定",
        ChineseTraditional: "確定",
        Russian: "ОК",
        French: "OK",
        Spanish: "Aceptar",
        Japanese: "OK",
        Arabic: "حسنًا",
        Korean: "확인",
        Portuguese: "OK");

    /// <summary>
    /// All ten parameters are required, so a table that leaves out a language does not compile, and
    /// adding a parameter makes each existing call fail until it supplies that text. Callers pass
    /// the texts by parameter name, so renaming a parameter breaks them, while the lookup keys are
    /// the separate strings below. Keys compare ordinally, case included: in the OK table "Spanish"
    /// gives "Aceptar", but indexing with "spanish" throws KeyNotFoundException, and there is no
    /// fallback to English. The capacity of 10 matches the entries, so the dictionary does not grow
    /// while filling. Callers get a read-only interface because the tables are shared.
    /// </summary>
    internal static IReadOnlyDictionary<string, string> Texts(
        string English, string ChineseSimplified, string ChineseTraditional, string Russian, string French,
        string Spanish, string Japanese, string Arabic, string Korean, string Portuguese)
        => new Dictionary<string, string>(10, StringComparer.Ordinal)
        {
            ["English"] = English,
            ["ChineseSimplified"] = ChineseSimplified,
            ["ChineseTraditional"] = ChineseTraditional,
            ["Russian"] = Russian,
            ["French"] = French,
            ["Spanish"] = Spanish,
            ["Japanese"] = Japanese,
            ["Arabic"] = Arabic,
            ["Korean"] = Korean,
            ["Portuguese"] = Portuguese,
        };
}
