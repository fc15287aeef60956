using Microsoft.Data.Sqlite;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Platform.Sdk.Services;

/// <summary>
/// Game services on this machine only, over a store in the player's data folder: the local player is known
/// to the store from the start and signed in at once, and the boards named as run boards list the player's own runs (there are no other players to
/// rank against). Answers are posted to the main thread like those of a remote service.
/// </summary>
public sealed class EmbeddedGameServices : IGameServices, IDisposable
{
    private readonly IGameStore _store;
    private readonly MainThreadQueue _queue;
    private readonly LogStream _log;
    private readonly HashSet<string> _runBoards;

    public EmbeddedGameServices(IGameStore store, MainThreadQueue queue, LogStream log, string playerId, string playerName, IEnumerable<string> runBoards)
    {
        _store = store;
        _queue = queue;
        _log = log;
        PlayerId = playerId;
        PlayerName = playerName;
        _runBoards = new HashSet<string>(runBoards, StringComparer.Ordinal);
        _answerSignIn = AnswerSignIn;
        // the local player is made known to the store from the start: signing in, which comes in the middle of
        // play, then only answers, and no commit waits on the disk during a frame
        _known = Try(() => _store.UpsertPlayer(PlayerId, PlayerName), "sign-in");
    }

    // whether the player's row is in the store (tried again at sign-in when it could not be written)
    private bool _known;

    public bool IsLocal => true;

    public bool SignedIn { get; private set; }

    public string PlayerId { get; }

    public string PlayerName { get; }

    public void SignIn(bool silent, Action<bool> done)
    {
        bool ok = _known || (_known = Try(() => _store.UpsertPlayer(PlayerId, PlayerName), "sign-in"));
        // the game signs in silently in the middle of play: the answers wait in a queue with room for a few and
        // go out through a callback made once, in the order they were asked, so nothing is allocated then
        _signInAnswers.Enqueue((done, ok));
        _queue.Post(_answerSignIn);
    }

    private readonly Queue<(Action<bool> Done, bool Ok)> _signInAnswers = new(4);
    private readonly Action _answerSignIn;

    private void AnswerSignIn()
    {
        (Action<bool> done, bool ok) = _signInAnswers.Dequeue();
        SignedIn = ok;
        done(ok);
    }

    public void SignOut() => SignedIn = false;

    public void ReportScore(string board, long value, Action<bool>? done)
    {
        bool ok = Try(() => _store.SubmitScore(board, PlayerId, value, DateTime.UtcNow), "score of " + board);
        if (done != null) _queue.Post(() => done(ok));
    }

    public void LoadPage(string board, int count, Action<ScorePage?> done) =>
        Answer(() => _store.PageAround(board, PlayerId, count, _runBoards.Contains(board)), done, "page of " + board);

    public void LoadPageBefore(string board, string token, int count, Action<ScorePage?> done)
    {
        if (!long.TryParse(token, out long rank))
        {
            _queue.Post(() => done(null));
            return;
        }
        Answer(() => _store.PageBefore(board, PlayerId, rank, count, _runBoards.Contains(board)), done, "page of " + board);
    }

    public void LoadTop(string board, int count, Action<ScorePage?> done) =>
        Answer(() => _store.Top(board, PlayerId, count, _runBoards.Contains(board)), done, "best of " + board);

    public void SetAchievement(string achievementId, float percent, Action<bool>? done)
    {
        bool ok = Try(() => _store.SetAchievement(PlayerId, achievementId, percent, DateTime.UtcNow), "achievement " + achievementId);
        if (done != null) _queue.Post(() => done(ok));
    }

    public void LoadAchievements(Action<IReadOnlyList<AchievementState>?> done) =>
        Answer(() => _store.Achievements(PlayerId), done, "achievements");

    private void Answer<T>(Func<T> read, Action<T?> done, string what) where T : class
    {
        T? result = null;
        Try(() => result = read(), what);
        _queue.Post(() => done(result));
    }

    private bool Try(Action act, string what)
    {
        try
        {
            act();
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException or ObjectDisposedException)
        {
            _log.Warning("game services: " + what + " failed: " + e.Message);
            return false;
        }
    }

    public void Dispose() => _store.Dispose();
}
