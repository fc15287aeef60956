using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Testing;

/// <summary>
/// A headless engine with the game booted on it (or only a game session, for parts tested alone), driven
/// as a player would: frames of a manual clock, taps and drags through the UI's own hit-testing. Each host
/// is a game of its own: hosts in different flows (test cases, threads of a tool) share nothing.
/// </summary>
public class GameHost : HeadlessHost
{
    /// <summary>Frames the loading window may take at most (its transition is about 1.5 s).</summary>
    public const int LoadingFrameLimit = 60 * 5;

    /// <param name="dataRoot">A profile folder that outlives the host; a fresh temporary one when none.</param>
    /// <param name="seed">Seed of the random streams.</param>
    /// <param name="systemLanguage">The language the game sees on the system.</param>
    /// <param name="stage">A host UI root (one with its own assets); a headless one when none.</param>
    /// <param name="beforeBoot">Runs on the started engine before anything of the game wakes (to seed the store).</param>
    /// <param name="boot">False: only a game session on the stage, nothing of the start-up scene.</param>
    /// <param name="args">Command-line settings overrides ("--set", "key=value").</param>
    /// <param name="wallClock">The date and time the game sees.</param>
    public GameHost(string? dataRoot = null, int? seed = 1, string? systemLanguage = "English", UiStage? stage = null,
        Action? beforeBoot = null, bool boot = true, IReadOnlyList<string>? args = null, TimeProvider? wallClock = null)
        : base(dataRoot, seed, systemLanguage, args, wallClock)
    {
        beforeBoot?.Invoke();
        Returning = Core.Prefs.GetInt("ISFirst", 0) == 1;
        Session = boot ? GameBoot.Start(stage) : GameSession.Begin(stage);
        Ui = new UiTestDriver(Session.Stage);
    }

    /// <summary>The store had started before: the main screen brings the add-ball offer, no level 1.</summary>
    public bool Returning { get; }

    /// <summary>The game of this host.</summary>
    public GameSession Session { get; }

    public UiTestDriver Ui { get; }

    public UiStage Stage => Session.Stage;

    public MyData Data => MyData.inst ?? throw new InvalidOperationException("the player data is made by the start-up scene");

    public MainScript Main => MainScript.inst ?? throw new InvalidOperationException("the start-up object is made by the start-up scene");

    /// <summary>The global coin bar.</summary>
    public GlobalWnd Bar => Main.globalWnd ?? throw new InvalidOperationException("the global bar is built by the start-up sequence");

    /// <summary>What the UI's one-shot player has played.</summary>
    public RecordingSoundOutput Sounds => (RecordingSoundOutput)Stage.Sound.Output;

    /// <summary>The game window; an error before a game was started.</summary>
    public GameWnd Game => GameWnd.inst ?? throw new InvalidOperationException("no game window yet");

    /// <summary>Runs frames until the loading window has handed over to the main screen; false when it never did.</summary>
    public bool WaitForMainScreen(int maxFrames = LoadingFrameLimit) => RunUntil(() => MainScript.inst?.mainWnd != null, maxFrames);

    /// <summary>Runs frames until the player data has loaded its skins and endless save; false when it never did.</summary>
    public bool WaitForData(int maxFrames = 120) => RunUntil(() => MyData.inst is { IsStarted: true }, maxFrames);

    /// <summary>Runs frames until the screen takes taps again (coins in flight hold them back); false when it never did.</summary>
    public bool WaitForTouches(int maxFrames = 60 * 5) => RunUntil(() => !Stage.IgnoreTouches, maxFrames);

    /// <summary>
    /// A returning player gets the add-ball offer half a second after the main screen: closed with its
    /// button, as a player would. False when the offer did not come or would not close.
    /// </summary>
    public bool DismissStartOffer()
    {
        if (!RunUntil(() => Ui.IsShown("AddBallWnd"), 60)) return false;
        // The day's gift may be flying its coins meanwhile: the screen takes taps again once they are in.
        if (!WaitForTouches() || !Ui.Click("AddBallWnd.close_btn")) return false;
        return RunUntil(() => !Ui.IsShown("AddBallWnd"), 120);
    }

    /// <summary>
    /// A store that has started before (no level 1 straight away) and has had today's gift already: pass as
    /// <c>beforeBoot</c>.
    /// </summary>
    public static void ReturningPlayer()
    {
        Core.Prefs.SetInt("ISFirst", 1);
        Core.Prefs.SetInt(DailyGift.DayKey, DayNumber.Today);
    }

    /// <summary>A folder for a store that outlives one host; removed by the caller.</summary>
    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "vb-app-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        GameBoot.Reset();
        base.Dispose();
    }
}
