using System.Numerics;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.App;

/// <summary>
/// The start-up object. It builds the UI once the device bridge has measured the screen, turns each
/// fixed step into a 16 ms game tick for the windows and each rendered frame into a drawing tick, and
/// credits whole online minutes to the tasks, the achievements and the daily gift.
/// </summary>
public sealed class MainScript
{
    public const int TickMs = 16;

    /// <summary>Seconds of play that must pass, strictly, before minutes are credited.</summary>
    public const int OnlineCreditSeconds = 60;

    public static MainScript? inst
    {
        get => GameSession.Active?.Main;
        private set => GameSession.Current.Main = value;
    }

    /// <summary>The game services, attached by <see cref="Init"/>.</summary>
    public static UserSDK? userSDK
    {
        get => GameSession.Current.UserSdk;
        set => GameSession.Current.UserSdk = value;
    }

    public GlobalWnd? globalWnd;

    /// <summary>The main screen; absent until the loading window has finished.</summary>
    public MainWnd? mainWnd;

    /// <summary>Ball speed in board units per millisecond of game time.</summary>
    public float V = 1;

    /// <summary>Running time (real seconds) at which online minutes were last credited.</summary>
    public float _OnlineTime;

    private bool _initDone;

    /// <summary>Called once by the scene when it starts: hands over to the device bridge.</summary>
    public void Start()
    {
        // Keeping the display awake is the desktop window's own business; there is nothing to ask here.
        inst = this;
        SDKUtils.inst.Init();
    }

    /// <summary>
    /// The start-up sequence, run once when the device bridge knows the cut-out height: game services,
    /// the UI scaled to the 640 x 1136 design, the package "UI/Game", the global bar and the loading
    /// window, whose end brings up the main screen.
    /// </summary>
    public void Init()
    {
        if (_initDone)
        {
            Core.Log.Warning("start-up sequence asked for a second time; ignored");
            return;
        }
        _initDone = true;
        var services = GameSession.Current.Own(GoogleSDK.Create());
        userSDK = services;
        services.Start();
        var stage = UiRoot.Stage;
        // The whole screen, cut-out included: the windows' centre is moved down for the cut-out below.
        stage.SetScreenSize(Core.Info.ScreenWidth, Core.Info.ScreenHeight);
        // A cut-out pushes every window down by its height.
        UIBase.offxy = new Vector2(stage.Width * 0.5f, stage.Height * 0.5f + AppParam.FitHeight / stage.ContentScale);
        if (stage.Packages.Load(UiRoot.PackagePath) == null)
            Core.Log.Error($"UI package {UiRoot.PackagePath} did not load; windows will be missing");
        globalWnd = new GlobalWnd();
        _ = new LoadingWnd(() => mainWnd = new MainWnd());
    }

    /// <summary>Each fixed step.</summary>
    public void FixedStep() => _Update(TickMs, 0);

    /// <summary>One game tick: to the main screen, then the online-minute accounting. <paramref name="f"/> carries nothing.</summary>
    public void _Update(int i, float f)
    {
        mainWnd?.Update(i);
        double now = Core.Clock.RealTimeSinceStartup;
        int minutes = CreditableMinutes((int)(now - _OnlineTime));
        if (minutes == 0) return;
        ChengJiuData.UpdateTimeNum(minutes);
        TaskMgr.ComleteOnline(minutes);
        DailyGift.UpdateTime(minutes);
        _OnlineTime = (float)now;
    }

    /// <summary>Whole minutes to credit after <paramref name="elapsed"/> seconds: none up to 60 s; the seconds past whole minutes are dropped.</summary>
    public static int CreditableMinutes(int elapsed) => elapsed > OnlineCreditSeconds ? elapsed / 60 : 0;

    /// <summary>Each rendered frame: the drawing tick, and whether the frame rate may drop.</summary>
    public void FrameUpdate()
    {
        var clock = Core.Clock;
        mainWnd?.DrawUpdate((int)(clock.DeltaTime * 1000f));
        var game = GameWnd.inst;
        FrameCtrl._Can30Rate = game != null && game.CanCtl && !game._IsGameOver && GameOverWnd._inst == null;
    }

    /// <summary>Redraws coins and stars on the global bar and the main screen from the player data.</summary>
    public void SetGlobalData()
    {
        globalWnd?.SetGlobalData(0, 0);
        mainWnd?.SetGlobalData(0, 0);
    }

    public void ShowBlock(bool is2Page) => globalWnd?.Show(is2Page);

    public void HideMainAndGame()
    {
        mainWnd?.Hide();
        GameWnd.inst?.Hide();
    }

    public void SetTopLayer(bool isOk) => globalWnd?.SetTopLayer(isOk);

    public void SetTopLayerAndHidden(bool isOk) => globalWnd?.SetTopLayerAndHidden(isOk);

    public void SetHidden(bool isOk) => globalWnd?.SetHidden(isOk);
}
