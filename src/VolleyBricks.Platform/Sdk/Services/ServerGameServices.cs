/*
 * Calls the game server's HTTP API for one player, whose id and name are fixed at construction,
 * and hands each answer to a callback. Public methods build a route or a JSON message and pass it
 * to Send, which answers only whether the call succeeded, or to Get, which also reads a body. Both
 * run the request on the thread pool and touch the caller's state and the log only by posting to
 * the MainThreadQueue, so callbacks arrive when that queue is run, after the method has returned.
 */
using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Platform.Sdk.Services;

/// <summary>
/// Game services of the game's server over HTTP. Requests run off the main thread; answers come back through
/// the main-thread queue. A failed request (network, error status, an answer that does not read) is logged
/// as a warning and answers false or null.
/// </summary>
public sealed class ServerGameServices : IGameServices, IDisposable
{
    /// <summary>Largest answer read from the server.</summary>
    public const int MaxAnswerBytes = 1 << 20;

    /// <summary>The messages' JSON options (web defaults), for the server's side as well.</summary>
    public static readonly JsonSerializerOptions Json = ServiceJsonContext.Default.Options;

    private readonly HttpClient _client;
    private readonly MainThreadQueue _queue;
    private readonly LogStream _log;

    public ServerGameServices(string baseAddress, MainThreadQueue queue, LogStream log, string playerId, string playerName, TimeSpan? timeout = null)
    {
        // The base must end in a slash, or resolving a relative route would replace its last path
        // segment. A timeout surfaces as TaskCanceledException and an answer over the size limit
        // as HttpRequestException; Send and Get catch both.
        _client = new HttpClient
        {
            BaseAddress = new Uri(baseAddress.TrimEnd('/') + "/"),
            Timeout = timeout ?? TimeSpan.FromSeconds(10),
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
        _queue = queue;
        _log = log;
        PlayerId = playerId;
        PlayerName = playerName;
    }

    public bool IsLocal => false;

    public bool SignedIn { get; private set; }

    public string PlayerId { get; }

    public string PlayerName { get; }

    /// <summary>
    /// SignedIn is set inside the posted callback, before done runs, so done already sees the new
    /// state. A failed sign-in also clears an earlier one.
    /// </summary>
    public void SignIn(bool silent, Action<bool> done) =>
        Send(c => c.PostAsJsonAsync(Rel(ServiceRoutes.Players), new PlayerRequest(PlayerId, PlayerName), ServiceJsonContext.Default.PlayerRequest), ok =>
        {
            SignedIn = ok;
            done(ok);
        }, "sign-in");

    public void SignOut() => SignedIn = false;

    /// <summary>
    /// Only the status decides the result; the body of the answer is not read. A null done still
    /// sends the score, and a failure is then seen only in the log.
    /// </summary>
    public void ReportScore(string board, long value, Action<bool>? done) =>
        Send(c => c.PostAsJsonAsync(Rel(ServiceRoutes.Scores), new ScoreRequest(board, PlayerId, value), ServiceJsonContext.Default.ScoreRequest), done, "score of " + board);

    public void LoadPage(string board, int count, Action<ScorePage?> done) =>
        Get(ServiceRoutes.Around(board, PlayerId) + "?count=" + N(count), ServiceJsonContext.Default.ScorePage, done, "page of " + board);

    public void LoadPageBefore(string board, string token, int count, Action<ScorePage?> done)
    {
        // NumberStyles.None takes bare digits: "45" becomes rank=45, while "-1", " 45" or an empty
        // token answers null without a request. That answer is posted too, so done does not run
        // inside this call.
        if (!long.TryParse(token, NumberStyles.None, CultureInfo.InvariantCulture, out long rank))
        {
            _queue.Post(() => done(null));
            return;
        }
        Get(ServiceRoutes.Before(board, PlayerId) + "?rank=" + N(rank) + "&count=" + N(count), ServiceJsonContext.Default.ScorePage, done, "page of " + board);
    }

    public void LoadTop(string board, int count, Action<ScorePage?> done) =>
        Get(ServiceRoutes.Top(board, PlayerId) + "?count=" + N(count), ServiceJsonContext.Default.ScorePage, done, "best of " + board);

    public void SetAchievement(string achievementId, float percent, Action<bool>? done) =>
        Send(c => c.PostAsJsonAsync(Rel(ServiceRoutes.Achievements), new AchievementRequest(PlayerId, achievementId, percent), ServiceJsonContext.Default.AchievementRequest), done, "achievement " + achievementId);

    public void LoadAchievements(Action<IReadOnlyList<AchievementState>?> done) =>
        Get(ServiceRoutes.AchievementsOf(PlayerId), ServiceJsonContext.Default.ListAchievementState, list => done(list), "achievements");

    /// <summary>
    /// A leading slash would make the route replace the base address's path: with a base path of
    /// /game/, "api/scores" gives /game/api/scores but "/api/scores" gives /api/scores.
    /// </summary>
    private static string Rel(string route) => route.TrimStart('/');

    private static string N(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The exceptions named in the filter become an answer of false. done is posted after the try
    /// block, so an error status and a caught exception reach it the same way as success.
    /// </summary>
    private void Send(Func<HttpClient, Task<HttpResponseMessage>> request, Action<bool>? done, string what)
    {
        _ = Task.Run(async () =>
        {
            bool ok = false;
            try
            {
                using var response = await request(_client).ConfigureAwait(false);
                ok = response.IsSuccessStatusCode;
                if (!ok) Warn(what + " answered " + (int)response.StatusCode);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or ObjectDisposedException)
            {
                Warn(what + " failed: " + e.Message);
            }
            if (done != null) _queue.Post(() => done(ok));
        });
    }

    /// <summary>
    /// The filter is wider than in Send because a body is parsed here: JsonException covers
    /// malformed JSON and NotSupportedException an unsuitable content type. result stays null on
    /// each of these paths, and also when the body is a JSON null.
    /// </summary>
    private void Get<T>(string route, JsonTypeInfo<T> json, Action<T?> done, string what) where T : class
    {
        _ = Task.Run(async () =>
        {
            T? result = null;
            try
            {
                using var response = await _client.GetAsync(Rel(route)).ConfigureAwait(false);
                if (response.IsSuccessStatusCode) result = await response.Content.ReadFromJsonAsync(json).ConfigureAwait(false);
                else Warn(what + " answered " + (int)response.StatusCode);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or NotSupportedException or InvalidOperationException or ObjectDisposedException)
            {
                Warn(what + " failed: " + e.Message);
            }
            _queue.Post(() => done(result));
        });
    }

    private void Warn(string line) => _queue.Post(() => _log.Warning("game services: " + line));

    /// <summary>
    /// Requests still running, or started later, fail with a cancelled or disposed exception, which
    /// Send and Get turn into false or null.
    /// </summary>
    public void Dispose() => _client.Dispose();
}
