/*
 * Holds the leaderboard's wording as one table per text, each giving the same phrase in ten
 * languages. The tables are built once, when the class is initialised, and the fields are not
 * reassigned afterwards. PhbWnd passes a table to UiText.Of and puts the resulting string on a
 * label, a tab button or an achievement row. It resolves the title, note and tab names only in its
 * constructor, so turning an open window to another page leaves them as they were, while the
 * message for an empty list is resolved again on every fill.
 */
namespace VolleyBricks.Game.Services;

/// <summary>Texts of the leaderboard window and of the honest rank lines of a game on this computer only.</summary>
public static class PhbTexts
{
    /// <summary>
    /// Set once when PhbWnd is built and not touched by Select, so the same heading stands over all
    /// three tabs, achievements included.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Title = LanguageLib.Texts(
        English: "Leaderboard", ChineseSimplified: "排行榜", ChineseTraditional: "排行榜", Russian: "Рекорды",
        French: "Classement", Spanish: "Clasificación", Japanese: "ランキング", Arabic: "المتصدرون", Korean: "순위표",
        Portuguese: "Classificação");

    /// <summary>
    /// First in PhbWnd's titles array, where position is the page number: index 0 labels "tab0",
    /// whose click runs Select(0), and that equals PageStars and loads the star board. Reordering
    /// the array without the page constants would put this name over another page.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Stars = LanguageLib.Texts(
        English: "Stars", ChineseSimplified: "星星", ChineseTraditional: "星星", Russian: "Звёзды", French: "Étoiles",
        Spanish: "Estrellas", Japanese: "スター", Arabic: "النجوم", Korean: "별", Portuguese: "Estrelas");

    /// <summary>
    /// Names index 1. Select treats any page that is neither achievements nor stars as this board.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Endless = LanguageLib.Texts(
        English: "Endless", ChineseSimplified: "无尽", ChineseTraditional: "無盡", Russian: "Бесконечный",
        French: "Sans fin", Spanish: "Infinito", Japanese: "エンドレス", Arabic: "بلا نهاية", Korean: "무한",
        Portuguese: "Infinito");

    /// <summary>
    /// Names index 2, the one page Select fills through LoadAchievements instead of LoadTop.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Achievements = LanguageLib.Texts(
        English: "Achievements", ChineseSimplified: "成就", ChineseTraditional: "成就", Russian: "Достижения",
        French: "Succès", Spanish: "Logros", Japanese: "実績", Arabic: "الإنجازات", Korean: "업적",
        Portuguese: "Conquistas");

    /// <summary>Under the list when the results are this computer's only.</summary>
    public static readonly IReadOnlyDictionary<string, string> LocalNote = LanguageLib.Texts(
        English: "Your own results on this computer",
        ChineseSimplified: "你在这台电脑上的成绩",
        ChineseTraditional: "你在這台電腦上的成績",
        Russian: "Ваши результаты на этом компьютере",
        French: "Vos propres résultats sur cet ordinateur",
        Spanish: "Tus propios resultados en este ordenador",
        Japanese: "このコンピューターでのあなたの記録",
        Arabic: "نتائجك على هذا الحاسوب",
        Korean: "이 컴퓨터에서의 내 기록",
        Portuguese: "Os seus resultados neste computador");

    /// <summary>Under the list when the results come from the game's server.</summary>
    public static readonly IReadOnlyDictionary<string, string> ServerNote = LanguageLib.Texts(
        English: "All players of the game server",
        ChineseSimplified: "游戏服务器上的所有玩家",
        ChineseTraditional: "遊戲伺服器上的所有玩家",
        Russian: "Все игроки игрового сервера",
        French: "Tous les joueurs du serveur de jeu",
        Spanish: "Todos los jugadores del servidor",
        Japanese: "ゲームサーバーの全プレイヤー",
        Arabic: "جميع لاعبي خادم اللعبة",
        Korean: "게임 서버의 모든 플레이어",
        Portuguese: "Todos os jogadores do servidor");

    /// <summary>
    /// Shown when an answer did arrive but gave no rows: Fill gets a list with a count of 0, not
    /// null. A server board with no entries but with the player's own entry still yields one row,
    /// so this stays hidden.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Empty = LanguageLib.Texts(
        English: "No results yet", ChineseSimplified: "还没有成绩", ChineseTraditional: "還沒有成績",
        Russian: "Результатов пока нет", French: "Aucun résultat pour l'instant", Spanish: "Aún no hay resultados",
        Japanese: "まだ記録がありません", Arabic: "لا توجد نتائج بعد", Korean: "아직 기록이 없습니다",
        Portuguese: "Ainda sem resultados");

    /// <summary>
    /// Chosen when Fill gets null rows, which is how a null answer from the services is passed on.
    /// Select also fills with null while a request is running, but with loading set, so the label
    /// carries this text and stays invisible until the answer comes. The achievements tab uses it
    /// too.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Unavailable = LanguageLib.Texts(
        English: "The leaderboard cannot be reached right now", ChineseSimplified: "暂时无法连接排行榜",
        ChineseTraditional: "暫時無法連接排行榜", Russian: "Таблица рекордов сейчас недоступна",
        French: "Le classement est injoignable pour le moment", Spanish: "La clasificación no está disponible ahora",
        Japanese: "現在ランキングに接続できません", Arabic: "تعذر الوصول إلى المتصدرين الآن",
        Korean: "지금은 순위표에 연결할 수 없습니다", Portuguese: "A classificação não está acessível agora");

    /// <summary>The result window of an endless run on this computer: the run's place among the player's own runs.</summary>
    public static readonly IReadOnlyDictionary<string, string> OwnRank = LanguageLib.Texts(
        English: "Place among your own runs: ", ChineseSimplified: "在你自己的成绩中排名：",
        ChineseTraditional: "在你自己的成績中排名：", Russian: "Место среди ваших забегов: ",
        French: "Place parmi vos parties : ", Spanish: "Puesto entre tus partidas: ", Japanese: "自分の記録の中での順位：",
        Arabic: "ترتيبك بين جولاتك: ", Korean: "내 기록 중 순위: ", Portuguese: "Lugar entre as suas partidas: ");

    /// <summary>The result window of an endless run on this computer: the score of the player's next better run.</summary>
    public static readonly IReadOnlyDictionary<string, string> OwnPrev = LanguageLib.Texts(
        English: "Your next better run", ChineseSimplified: "你的上一个更好成绩", ChineseTraditional: "你的上一個更好成績",
        Russian: "Ваш следующий лучший забег", French: "Votre partie juste au-dessus", Spanish: "Tu siguiente mejor partida",
        Japanese: "一つ上の自己記録", Arabic: "جولتك الأفضل التالية", Korean: "바로 위의 내 기록",
        Portuguese: "A sua partida logo acima");

    /// <summary>
    /// Title of the achievement whose id equals AchievementId1 in the settings. The level number is
    /// part of each translation, not computed, so changing it means editing all ten.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> FirstMilestone = LanguageLib.Texts(
        English: "Past level 5", ChineseSimplified: "通过第5关", ChineseTraditional: "通過第5關", Russian: "Пройден 5-й уровень",
        French: "Niveau 5 passé", Spanish: "Nivel 5 superado", Japanese: "レベル5突破", Arabic: "تجاوز المستوى 5",
        Korean: "레벨 5 통과", Portuguese: "Nível 5 superado");

    /// <summary>
    /// Tried only after AchievementId1 has not matched; an achievement that matches neither id is
    /// listed under its raw id.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> SecondMilestone = LanguageLib.Texts(
        English: "Past level 1000", ChineseSimplified: "通过第1000关", ChineseTraditional: "通過第1000關",
        Russian: "Пройден 1000-й уровень", French: "Niveau 1000 passé", Spanish: "Nivel 1000 superado",
        Japanese: "レベル1000突破", Arabic: "تجاوز المستوى 1000", Korean: "레벨 1000 통과", Portuguese: "Nível 1000 superado");
}
