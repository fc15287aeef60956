/*
 * Turns a task's authored key and kind into the words the player reads. Two static tables hold the
 * rows: one is keyed by the title string, the other by `TaskType`, and each row maps a language
 * name to a text. `Title` and `Description` each look up one row, let `UiText.Of` choose the
 * language and answer null on a miss; `Of` joins the two answers and decides what a miss means.
 * `TaskMgr` uses `Title` alone for its progress line, and its constructor forces the static tables
 * to be built at start-up, so adding rows costs time there and not during play.
 */
using System.Globalization;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Progression;

/// <summary>
/// The texts of the task list in the ten languages: titles by the title key of a task, descriptions by
/// its kind with {0} standing for the target. A key or kind without a row falls back to the task's own
/// texts and is logged.
/// </summary>
public static class TaskTexts
{
    /// <summary>Task titles by title key and language name.</summary>
    public static readonly IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> Titles =
        new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal)
        {
            ["解锁"] = LanguageLib.Texts("Unlock", "解锁", "解鎖", "отпереть", "Débloquer", "Desbloquear", "ロックを解除", "افتح", "잠금 해제", "Desbloquear"),
            ["瞄准"] = LanguageLib.Texts("aim", "瞄准", "瞄準", "зрение", "Viser", "Apuntar", "狙う", "الهدف", "조준", "Objetivo"),
            ["时长"] = LanguageLib.Texts("Duration", "时长", "時長", "продолжительность", "La durée", "Duración", "期間", "المدة", "기간", "Duração"),
            ["碎砖块"] = LanguageLib.Texts("Broken bricks", "碎砖块", "碎磚塊", "Сломанные кирпичи", "Briques cassées", "Ladrillos rotos", "壊れたレンガ", "الطوب المكسور", "깨진 벽돌", "Tijolos quebrados"),
            ["发射"] = LanguageLib.Texts("Emission", "发射", "發射", "запуск", "Lancement", "Lanzamiento", "発売", "إطلاق", "발사", "Lançamento"),
            ["视频"] = LanguageLib.Texts("Video", "视频", "視頻", "видео", "Vidéo", "Video", "ビデオ", "فيديو", "비디오", "Vídeo"),
            ["使用道具"] = LanguageLib.Texts("Use props", "使用道具", "使用道具", "Используйте реквизит", "Utilisez des accessoires", "Usa accesorios", "小道具を使用する", "استخدم الدعائم", "소품 사용", "Use adereços"),
            ["礼物"] = LanguageLib.Texts("Gift", "礼物", "禮物", "подарок", "Présent", "Presente", "プレゼント", "الحاضر", "선물", "Presente"),
            ["分享"] = LanguageLib.Share,
            ["三星"] = LanguageLib.Texts("Three stars", "三星", "三星", "Три звезды", "Trois étoiles", "Tres estrellas", "3つ星", "ثلاث نجوم", "별 3 개", "Três estrelas"),
            ["评价"] = LanguageLib.Texts("Evaluation", "评价", "評價", "оценивать", "Évaluation", "Evaluación", "評価", "التقييم", "평가", "Avaliação"),
            ["返回"] = LanguageLib.Texts("Back", "返回", "返回", "возвращение", "Retour", "Volver", "戻る", "العودة", "귀국", "Retorno"),
            ["土豪"] = LanguageLib.Texts("Regal", "土豪", "土豪", "царственный", "Regal", "Regal", "リーガル", "ملكي", "리갈", "Regal"),
            ["球"] = LanguageLib.Texts("Ball", "球", "球", "мяч", "Ballon", "Pelota", "ボール", "الكرة", "공", "Ball"),
            ["继续"] = LanguageLib.Texts("Continue", "继续", "繼續", "Продолжить", "Pour continuer", "Para continuar", "続行するには", "للمتابعة", "계속하려면", "Para continuar"),
            ["盾牌"] = LanguageLib.Texts("Shield", "盾牌", "盾牌", "Щит", "Bouclier", "Escudo", "シールド", "درع", "방패", "Escudo"),
            ["炸弹"] = LanguageLib.Texts("Bomb", "炸弹", "炸彈", "бомба", "Bombe", "Bomba", "爆弾", "قنبلة", "폭탄", "Bomb"),
            ["挑战"] = LanguageLib.PlayNow,
            ["下落"] = LanguageLib.Texts("Falling", "下落", "下落", "Падающие опоры", "Tomber", "Cayendo", "落ちる", "الوقوع الدعائم", "떨어지는 소품", "Adereços caindo"),
            ["PVP"] = LanguageLib.Texts("PVP", "PVP", "PVP", "PVP", "PVP", "PVP", "PVP", "PVP", "PVP", "PVP"),
            ["飞弹"] = LanguageLib.Texts("Missile", "飞弹", "飛彈", "ракета", "Missile", "Misil", "ミサイル", "صاروخ", "미사일", "Míssil"),
            ["50球"] = LanguageLib.Texts("50 ball", "50球", "50球", "50 голов", "50 buts", "50 goles", "50ゴール", "50 هدفا", "50 골", "50 gols"),
            ["每日任务"] = LanguageLib.Texts("Daily tasks", "每日任务", "每日任務", "Ежедневные задания", "Tâches quotidiennes", "Tareas diarias", "毎日のタスク", "المهام اليومية", "일상 업무", "Tarefas diárias"),
            ["加球"] = LanguageLib.Texts("Add ball", "加球", "加球", "Добавить мяч", "Ajouter une balle", "Añadir pelota", "ボールを追加", "أضف الكرة", "공 추가", "Adicionar bola"),
        };

    /// <summary>Task descriptions by kind and language name; {0} is the target.</summary>
    public static readonly IReadOnlyDictionary<TaskType, IReadOnlyDictionary<string, string>> Descriptions =
        new Dictionary<TaskType, IReadOnlyDictionary<string, string>>
        {
            [TaskType.PassLv] = LanguageLib.Texts("Unlock the {0} level", "解锁{0}关卡", "解鎖{0}關卡", "Разблокировать уровень {0}", "Déverrouillez le niveau {0}", "Desbloquee el nivel {0}", "{0}レベルのロックを解除します", "افتح مستوى {0}", "{0} 레벨 잠금 해제", "Desbloqueie o nível {0}"),
            [TaskType.Pass10Lv] = LanguageLib.Texts("Complete {0} levels", "完成{0}个关卡", "完成{0}個關卡", "Пройдите {0} уровней", "Terminez {0} niveaux", "Completa {0} niveles", "{0}レベルを完了する", "إكمال مستويات {0}", "{0} 레벨 완료", "Complete {0} níveis"),
            [TaskType.Online] = LanguageLib.Texts("Play {0} minutes game", "玩{0}分钟游戏", "玩{0}分鐘遊戲", "Играть {0} минут игры", "Jouer au jeu de {0} minutes", "Juega {0} minutos de juego", "{0}分間のゲームをする", "تلعب لعبة {0} دقائق", "{0} 분 경기", "Jogue {0} minutos de jogo"),
            [TaskType.UseTip] = LanguageLib.Texts("Use {0} items", "使用{0}个道具", "使用{0}個道具", "Используйте {0} предмета", "Utilisez {0} articles", "Usa {0} artículos", "{0}つのアイテムを使用する", "استخدام {0} عناصر", "{0} 개 항목 사용", "Use {0} itens"),
            [TaskType.Share] = LanguageLib.Texts("Share {0} game", "分享{0}次游戏", "分享{0}次遊戲", "Поделиться {0} игра", "Partager {0} jeu", "Comparte {0} juego", "{0}ゲームを共有する", "حصة {0} لعبة", "게임 {0} 개 공유", "Compartilhe {0} jogo"),
            [TaskType.LookAds] = LanguageLib.Texts("Watch {0} prized video", "观看{0}次有奖视频", "觀看{0}次有獎視頻", "Смотреть {0} ценное видео", "Regardez {0} vidéo prisée", "Mira {0} video preciado", "{0}つの賞賛されたビデオを見る", "شاهد فيديو {0} مميز", "소중한 비디오 {0} 개보기", "Assista a {0} vídeo premiado"),
            [TaskType.AtkBox] = LanguageLib.Texts("Smash {0} bricks", "击碎{0}个砖块", "擊碎{0}個磚塊", "Разбить {0} кирпичей", "Écraser {0} briques", "Aplasta {0} ladrillos", "{0}個のレンガを粉砕する", "سحق {0} الطوب", "{0} 벽돌을 분쇄", "Esmagar {0} tijolos"),
            [TaskType.FsBall] = LanguageLib.Texts("{0} shots", "发射{0}次数", "發射{0}次數", "{0} выстрелов", "{0} coups", "{0} disparos", "{0}ショット", "{0} تطلق", "{0} 회 출시", "{0} lançamentos"),
            [TaskType.Star3Pass] = LanguageLib.Texts("Three stars pass the {0} level", "三星过{0}关", "三星過{0}關", "Три звезды проходят уровень {0}", "Trois étoiles passent le niveau {0}", "Tres estrellas pasan el nivel {0}", "3つの星が{0}レベルを通過", "ثلاث نجوم تتجاوز المستوى {0}", "3 개의 별이 {0} 레벨을 통과합니다", "Três estrelas passam do nível {0}"),
            [TaskType.Good] = LanguageLib.Texts("Rate the game once", "对游戏一次评价", "對遊戲一次評價", "Оцените игру один раз", "Évaluez le jeu une fois", "Califica el juego una vez", "ゲームを1回評価する", "قيم اللعبة مرة واحدة", "게임을 한 번 평가", "Classifique o jogo uma vez"),
            [TaskType.BackTip] = LanguageLib.Texts("Use {0} times to return items", "使用{0}次返回道具", "使用{0}次返回道具", "Используйте {0} раз для возврата товаров", "Utilisez {0} fois pour retourner des articles", "Use {0} veces para devolver artículos", "{0}回使用してアイテムを返します", "استخدم {0} مرات لإرجاع العناصر", "상품을 반품하려면 {0} 회 사용", "Use {0} vezes para retornar itens"),
            [TaskType.HaveBall] = LanguageLib.Texts("Has {0} small balls", "拥有{0}个小球", "擁有{0}個小球", "Имеет {0} маленьких шариков", "A {0} petites boules", "Tener {0} bolas pequeñas", "{0}個の小さなボールがあります", "لديها {0} كرات صغيرة", "{0} 개의 작은 공이 있습니다", "Tenha {0} bolinhas"),
            [TaskType.OpenBuff] = LanguageLib.Texts("Use {0} times for 30 minutes", "使用{0}次30分钟加球", "使用{0}次30分鐘加球", "Используйте {0} раз в течение 30 минут", "Utilisez {0} fois pendant 30 minutes", "Use {0} veces durante 30 minutos", "{0}回を30分間使用します", "استخدم {0} مرات لمدة 30 دقيقة", "30 분 동안 {0} 번 사용", "Use {0} vezes por 30 minutos"),
            [TaskType.FlyBomTip] = LanguageLib.Texts("Use {0} missiles", "使用{0}次飞弹", "使用{0}次飛彈", "Использовать {0} ракет", "Utilisez {0} missiles", "Usa {0} misiles", "{0}ミサイルを使用する", "استخدم صواريخ {0}", "{0} 미사일 사용", "Use {0} mísseis"),
            [TaskType.Add50Tip] = LanguageLib.Texts("Use {0} times +50 goals", "使用{0}次+50球", "使用{0}次+50球", "Используйте {0} раз +50 голов", "Utilisez {0} fois +50 objectifs", "Usa {0} veces +50 goles", "{0}回+50ゴールを使用する", "استخدم {0} مرة +50 هدفًا", "{0} 번 +50 목표 사용", "Use {0} vezes +50 metas"),
            [TaskType.BomTip] = LanguageLib.Texts("Use {0} bombs", "使用{0}次炸弹", "使用{0}次炸彈", "Использовать {0} бомб", "Utilisez {0} bombes", "Usa {0} bombas", "{0}爆弾を使用する", "استخدم قنابل {0}", "{0} 폭탄 사용", "Use {0} bombas"),
            [TaskType.TaoTaoTip] = LanguageLib.Texts("Use {0} times shield", "使用{0}次盾牌", "使用{0}次盾牌", "Использовать щит {0} раз", "Utiliser {0} fois le bouclier", "Usa {0} veces el escudo", "{0}回のシールドを使用", "استخدم {0} مرة الدرع", "{0} 번 쉴드 사용", "Use escudo {0} vezes"),
            [TaskType.Fail3Line] = LanguageLib.Texts("Use {0} failures to clean up 3 rows of items", "使用{0}次失败清理3行道具", "使用{0}次失敗清理3行道具", "Использовать ошибки {0} для очистки 3 строк элементов", "Utilisez {0} échecs pour nettoyer 3 rangées d'éléments", "Utilice {0} fallas para limpiar 3 filas de elementos", "{0}の失敗を使用して、3行のアイテムをクリーンアップします", "استخدم إخفاقات {0} لتنظيف 3 صفوف من العناصر", "{0} 실패를 사용하여 3 행의 항목 정리", "Use {0} falhas para limpar 3 linhas de itens"),
            [TaskType.Change] = LanguageLib.Texts("Challenge {0} times 100 goals", "挑战{0}次100个球", "挑戰{0}次100個球", "Задача {0} умножить на 100 голов", "Défiez {0} fois 100 buts", "Desafío {0} veces 100 goles", "{0}回100ゴールに挑戦", "تحدي {0} ضرب 100 هدف", "{0} 곱하기 100 골", "Desafio {0} vezes 100 gols"),
            [TaskType.MuiltGame] = LanguageLib.Texts("Come to {0} rounds of multiplayer combat", "来{0}局多人战斗", "來{0}局多人戰鬥", "Примите участие в {0} раундах многопользовательского боя", "Venez à {0} rounds de combat multijoueur", "Ven a {0} rondas de combate multijugador", "{0}ラウンドのマルチプレイヤー戦闘に参加してください", "تعال إلى {0} جولات قتالية متعددة اللاعبين", "{0} 라운드의 멀티 플레이어 전투에 참여하십시오", "Venha para {0} rodadas de combate multiplayer"),
            [TaskType.DownBall] = LanguageLib.Texts("Use {0} drops", "使用{0}次下落道具", "使用{0}次下落道具", "Используйте {0} капель", "Utilisez {0} gouttes", "Usa {0} gotas", "{0}ドロップを使用", "استخدم قطرات {0}", "{0} 방울 사용", "Use {0} gotas"),
            [TaskType.DayPass3Star] = LanguageLib.Texts("Get 3 stars every day", "每日上线获得3颗星星", "每日上線獲得3顆星星", "Получи 3 звезды каждый день", "Obtenez 3 étoiles chaque jour", "Consigue 3 estrellas todos los días", "毎日3つ星を獲得する", "احصل على 3 نجوم كل يوم", "매일 3 개의 별을 받으세요", "Obtenha 3 estrelas todos os dias"),
            [TaskType.DayLookAds] = LanguageLib.Texts("Watch the video once a day", "每日上线观看一次视频", "每日上線觀看一次視頻", "Смотрите видео раз в день", "Regardez la vidéo une fois par jour", "Mira el video una vez al día", "1日1回ビデオを見る", "شاهد الفيديو مرة في اليوم", "하루에 한 번 비디오 시청", "Assista ao vídeo uma vez por dia"),
            [TaskType.OnlineTime] = LanguageLib.Texts("Up to {0} minutes when online", "单次在线时长达{0}分钟", "單次在線時長達{0}分鐘", "До {0} минут в режиме онлайн", "Jusqu'à {0} minutes en ligne", "Hasta {0} minutos cuando está en línea", "オンラインの場合、最大{0}分", "حتى {0} دقيقة عند الاتصال بالإنترنت", "온라인 상태에서 최대 {0} 분", "Até {0} minutos quando online"),
            [TaskType.Target] = LanguageLib.Texts("Use {0} gold aiming", "使用{0}次黄金瞄准", "使用{0}次黃金瞄準", "Используйте {0} прицеливание золота", "Utilisez {0} la visée or", "Utilice {0} puntería dorada", "{0}金の照準を使用", "استخدم {0} بهدف الذهب", "{0} 금 조준 사용", "Use {0} mira de ouro"),
        };

    /// <summary>The title of key <paramref name="name"/> in the current language, or none without a row.</summary>
    public static string? Title(string name) =>
        Titles.TryGetValue(name, out IReadOnlyDictionary<string, string>? texts) ? UiText.Of(texts) : null;

    /// <summary>The description of <paramref name="kind"/> with its target, or none without a row.</summary>
    public static string? Description(TaskType kind, int target) =>
        Descriptions.TryGetValue(kind, out IReadOnlyDictionary<string, string>? texts)
            ? string.Format(CultureInfo.InvariantCulture, UiText.Of(texts), target)
            : null;

    /// <summary>Title and description of a task; its own texts (and an error line) when a table has no row.</summary>
    public static (string Title, string Desc) Of(TaskData data)
    {
        // The key is matched ordinally against the Chinese titles, so it must equal a table key
        // character for character: "球" finds the row whose English text is "Ball", while "球 " with
        // a trailing space finds none and gives null. An empty name is simply a miss, but a null
        // one would throw, because a dictionary does not accept a null key. The language is chosen
        // on each call and nothing is cached here, so a caller that keeps the result has to ask
        // again after a language change; `TaskMgr.FirstTask` does so by comparing the new title
        // with the one it holds.
        string? title = Title(data._Name);
        // The lookup goes by kind, so tasks of one kind share a sentence and differ only in the
        // number: `AtkBox` with a target of 500 reads "Smash 500 bricks" in English. Rows without
        // a placeholder, such as `Good` or `DayPass3Star`, ignore the target, so changing it in
        // the task table leaves their wording as it is. Each text passes through `string.Format`
        // with a single argument: a new row may use {0} only, and a literal brace has to be
        // doubled, or the call throws. A table number that matches no `TaskType` member is still a
        // valid key to look up and gives null.
        string? desc = Description(data.bType, data.IntParams);
        // Both lookups must succeed, or neither result is used. For a task named "球" of kind
        // `Novice`, the title row exists but no description row does, so the translated title is
        // dropped and the pair comes wholly from the task. The same happens to `PassGuide`,
        // `Regular`, `PassPkg` and `PassAllBasePkg`, which have no description row either. The
        // progress line in `TaskMgr` asks for the title only, so there such a task still shows its
        // translated title. The test is for null and not for empty text: a row holding an empty
        // string counts as found.
        if (title != null && desc != null) return (title, desc);
        // A missing row is reported but does not stop the caller, which still gets a pair to show.
        // Nothing remembers that a task was already reported, so each call for the same task logs
        // another line. The message is the same whichever lookup failed; to tell them apart, look
        // for the quoted name among the keys of `Titles`, then find the id in the task table and
        // check its kind against `Descriptions`. The quotes make an empty name or a stray space
        // visible: a task with id 12 and no name begins as: task 12 "".
        Core.Log.Error("task " + data._ID + " \"" + data._Name + "\" has no title or description row; its own texts are shown");
        // These strings leave as they were authored, whatever the current language. `_Name` is the
        // lookup key itself, so a player using English would see "球" where a complete pair would
        // have given "Ball". `_Desc` does not go through `string.Format` as a table row does, so a
        // target has to be written into it as a plain number; a {0} would appear on screen as
        // those three characters. To get a task out of this branch, give it both rows: its name in
        // `Titles` and its kind in `Descriptions`, since one alone still ends here.
        return (data._Name, data._Desc);
    }
}
