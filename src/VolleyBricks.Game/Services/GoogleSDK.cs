using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Sdk.Services;

namespace VolleyBricks.Game.Services;

/// <summary>
/// The game services the game runs with: the game's server when the settings name one ("gameServer"),
/// otherwise the embedded service over a store in the player's data folder, where the endless board lists
/// the player's own runs. Reports and achievement progress go out only while signed in; their results are
/// not looked at.
/// </summary>
public sealed class GoogleSDK : UserSDK, IDisposable
{
    /// <summary>Seconds after start-up at which the silent sign-in runs.</summary>
    public const float SilentSignInDelay = 2f;

    /// <summary>Entries of a page centred on the player.</summary>
    public const int PageSize = 25;

    public const string StoreFile = "services.db";
    public const string PlayerIdKey = "servicesPlayerId";

    /// <summary>A sign-in is in progress.</summary>
    public bool mWaitingForAuth;

    private readonly IGameServices _services;

    // the answer of the sign-in in progress goes here (one runs at a time), made once
    private readonly Action<bool> _signedIn;
    private Action<bool>? _signInCaller;

    /// <summary>Activates the game services over <paramref name="services"/>.</summary>
    public GoogleSDK(IGameServices services)
    {
        _services = services;
        _signedIn = SignedIn;
    }

    /// <summary>The services the settings ask for: the game's server, or the embedded one.</summary>
    public static GoogleSDK Create()
    {
        string id = Core.Prefs.GetString(PlayerIdKey, "");
        if (!ServiceNames.IsId(id))
        {
            // An id of the game's own making: nothing of the machine or its user is in it.
            id = Guid.NewGuid().ToString("N");
            Core.Prefs.SetString(PlayerIdKey, id);
        }
        string name = ServiceNames.DefaultName(id);
        string server = Core.Settings.GameServer;
        if (server.Length > 0)
            return new GoogleSDK(new ServerGameServices(server, Core.MainThread, Core.Log, id, name));
        var log = Core.Log;
        var store = new SqliteGameStore(Core.Data.PathOf(StoreFile), syncEveryCommit: true, line => log.Error(line));
        return new GoogleSDK(new EmbeddedGameServices(store, Core.MainThread, Core.Log, id, name, new[] { Core.Settings.EndlessLeaderboardId }));
    }

    /// <summary>The services underneath (the leaderboard window reads its pages here).</summary>
    public IGameServices Services => _services;

    /// <summary>Once, after creation: the silent sign-in a little later.</summary>
    public void Start() => UiRoot.Stage.Tweens.Delay(SilentSignInDelay, () => Login_JinMo(null));

    public override bool Status() => _services.SignedIn;

    public override bool IsLocal => _services.IsLocal;

    public override bool Login_Zhudong(Action<bool>? action) => SignIn(false, action);

    public override bool Login_JinMo(Action<bool>? action) => SignIn(true, action);

    /// <summary>
    /// Signed in: answers true at once. A sign-in already running: nothing more happens (this caller is not
    /// called back). Otherwise the sign-in starts and its answer goes to <paramref name="action"/>.
    /// </summary>
    private bool SignIn(bool silent, Action<bool>? action)
    {
        if (Status())
        {
            action?.Invoke(true);
            return true;
        }
        if (mWaitingForAuth) return true;
        mWaitingForAuth = true;
        _signInCaller = action;
        _services.SignIn(silent, _signedIn);
        return true;
    }

    private void SignedIn(bool ok)
    {
        mWaitingForAuth = false;
        Action<bool>? caller = _signInCaller;
        _signInCaller = null;
        caller?.Invoke(ok);
    }

    public override bool SignOut()
    {
        if (Status()) _services.SignOut();
        return true;
    }

    public override void SetAchievement(string title, float progress)
    {
        if (Status()) _services.SetAchievement(title, progress, null);
    }

    public override void ReportScore(int num, string title)
    {
        if (Status()) _services.ReportScore(title, num, null);
    }

    /// <summary>One page of <paramref name="id"/>, 25 entries centred on the player, all time.</summary>
    public override void LoadScores(string id, Action<ScorePage?> callback) => _services.LoadPage(id, PageSize, callback);

    public override void LoadMore(ScorePageToken token, int rowCount, Action<ScorePage?> callback) =>
        _services.LoadPageBefore(token.Board, token.Before, rowCount, callback);

    public override void ShowingAchievements() => PhbWnd.Open(this, PhbWnd.PageAchievements);

    public override void ShowingLeaderboard() => PhbWnd.Open(this, PhbWnd.PageStars);

    public override string? GetName() => _services.PlayerName;

    public override string? GetID() => _services.PlayerId;

    public void Dispose() => (_services as IDisposable)?.Dispose();
}
