/*
 * Maps the HTTP routes of the game services onto an IGameStore. Handlers check ids and ranges
 * first and answer 400 on bad input, so the store sees only checked values; score and achievement
 * posts then answer 404 for a player the store does not know. The three leaderboard routes share
 * the local function Checked.
 */
using VolleyBricks.Platform.Sdk.Services;

namespace VolleyBricks.Server;

/// <summary>The game-services API: players, scores, leaderboard pages and achievements, each request checked.</summary>
public static class GameApi
{
    public const int DefaultPage = 25;

    public static void Map(WebApplication app, IGameStore store)
    {
        var json = ServerGameServices.Json;

        app.MapPost(ServiceRoutes.Players, (PlayerRequest? p) =>
        {
            // A null body gives a null name, and the test below turns both into 400.
            string? name = ServiceNames.CleanName(p?.Name);
            if (p == null || !ServiceNames.IsId(p.Id) || name == null) return Results.BadRequest();
            store.UpsertPlayer(p.Id, name);
            // Returns the cleaned name, which may differ from the one sent.
            return Results.Json(new PlayerRequest(p.Id, name), json);
        });

        app.MapPost(ServiceRoutes.Scores, (ScoreRequest? s) =>
        {
            if (s == null || !ServiceNames.IsId(s.Board) || !ServiceNames.IsId(s.Player) || s.Value < 0) return Results.BadRequest();
            // A player must be registered through the players route before scores are taken.
            if (store.PlayerName(s.Player) == null) return Results.NotFound();
            return Results.Json(store.SubmitScore(s.Board, s.Player, s.Value, DateTime.UtcNow), json);
        });

        app.MapGet("/api/boards/{board}/around/{player}", (string board, string player, int? count) =>
            Checked(board, player, count, () => store.PageAround(board, player, count ?? DefaultPage, false)));

        // Rank is required and starts at 1; it is tested here because Checked does not know it.
        app.MapGet("/api/boards/{board}/before/{player}", (string board, string player, long? rank, int? count) =>
            rank is null or < 1 ? Results.BadRequest() : Checked(board, player, count, () => store.PageBefore(board, player, rank.Value, count ?? DefaultPage, false)));

        app.MapGet("/api/boards/{board}/top/{player}", (string board, string player, int? count) =>
            Checked(board, player, count, () => store.Top(board, player, count ?? DefaultPage, false)));

        app.MapPost(ServiceRoutes.Achievements, (AchievementRequest? a) =>
        {
            // IsFinite is needed for NaN, which is neither below 0 nor above 100 and would pass
            // both range tests.
            if (a == null || !ServiceNames.IsId(a.Player) || !ServiceNames.IsId(a.Id) || !float.IsFinite(a.Percent) || a.Percent < 0 || a.Percent > 100)
                return Results.BadRequest();
            if (store.PlayerName(a.Player) == null) return Results.NotFound();
            store.SetAchievement(a.Player, a.Id, a.Percent, DateTime.UtcNow);
            return Results.Ok();
        });

        app.MapGet(ServiceRoutes.Achievements + "/{player}", (string player) =>
            ServiceNames.IsId(player) ? Results.Json(store.Achievements(player), json) : Results.BadRequest());

        IResult Checked(string board, string player, int? count, Func<ScorePage> page)
        {
            // A missing count passes, since null matches neither pattern, and the caller then uses
            // DefaultPage. The page delegate runs only after these checks, so a refused request
            // costs no store query.
            if (!ServiceNames.IsId(board) || !ServiceNames.IsId(player) || count is < 1 or > ServiceRoutes.MaxPage) return Results.BadRequest();
            return Results.Json(page(), json);
        }
    }
}
