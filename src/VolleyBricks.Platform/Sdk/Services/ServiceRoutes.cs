namespace VolleyBricks.Platform.Sdk.Services;

/// <summary>The addresses of the game-services API of the game's server.</summary>
public static class ServiceRoutes
{
    public const string Players = "/api/players";
    public const string Scores = "/api/scores";
    public const string Achievements = "/api/achievements";

    /// <summary>GET: a page centred on the player (?count=).</summary>
    public static string Around(string board, string player) => $"/api/boards/{Uri.EscapeDataString(board)}/around/{Uri.EscapeDataString(player)}";

    /// <summary>GET: the page just above a rank (?rank=&amp;count=).</summary>
    public static string Before(string board, string player) => $"/api/boards/{Uri.EscapeDataString(board)}/before/{Uri.EscapeDataString(player)}";

    /// <summary>GET: the best entries (?count=), with the player's own entry.</summary>
    public static string Top(string board, string player) => $"/api/boards/{Uri.EscapeDataString(board)}/top/{Uri.EscapeDataString(player)}";

    public static string AchievementsOf(string player) => Achievements + "/" + Uri.EscapeDataString(player);

    /// <summary>Largest page a client may ask for.</summary>
    public const int MaxPage = 100;
}
