using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

/// <summary>
/// The game booted on a headless engine, driven through its UI root. <paramref name="beforeBoot"/> runs on
/// the started engine before any start-up object wakes (to seed the store); <paramref name="stage"/> is a
/// host UI root (one with its own assets, for window fixtures); <paramref name="args"/> are command-line
/// settings ("--set", "key=value"); <paramref name="wallClock"/> the date and time the game sees.
/// </summary>
internal sealed class ScreenHost : HeadlessHost
{
    /// <summary>Frames the loading window may take at most (its transition is about 1.5 s).</summary>
    public const int LoadingFrameLimit = 60 * 5;

    public ScreenHost(string? dataRoot = null, UiStage? stage = null, Action? beforeBoot = null, IReadOnlyList<string>? args = null,
        TimeProvider? wallClock = null)
        : base(dataRoot, args: args, wallClock: wallClock)
    {
        GameBoot.Reset();
        beforeBoot?.Invoke();
        _returning = Core.Prefs.GetInt("ISFirst", 0) == 1;
        GameBoot.Start(stage);
        Ui = new UiTestDriver(UiRoot.Stage);
    }

    private readonly bool _returning;

    public UiTestDriver Ui { get; }

    /// <summary>
    /// Seeds a store that has started before (no level 1 straight away) and has had today's gift already:
    /// pass as <c>beforeBoot</c>.
    /// </summary>
    public static void ReturningPlayer()
    {
        Core.Prefs.SetInt("ISFirst", 1);
        Core.Prefs.SetInt(DailyGift.DayKey, DayNumber.Today);
    }

    public UiStage Stage => UiRoot.Stage;

    public MainScript Main => MainScript.inst!;

    public MyData Data => MyData.inst!;

    public GlobalWnd Bar => Main.globalWnd!;

    public RecordingSoundOutput Sounds => (RecordingSoundOutput)Stage.Sound.Output;

    /// <summary>Runs frames until the loading window has handed over to the main screen.</summary>
    public ScreenHost Loaded()
    {
        Assert.True(RunUntil(() => MainScript.inst?.mainWnd != null, LoadingFrameLimit), "the loading window never finished");
        // The offer comes when the prize wheel does not open; with the wheel it follows the wheel's close.
        if (_returning && !ZhuanPanWnd._CanRotate) DismissStartOffer();
        return this;
    }

    /// <summary>A returning player gets the add-ball offer half a second after the main screen: closed with its button, as a player would.</summary>
    public void DismissStartOffer()
    {
        Assert.True(RunUntil(() => Ui.IsShown("AddBallWnd"), 60), "the add-ball offer did not come at the start");
        // The day's gift may be flying its coins meanwhile: the screen takes taps again once they are in.
        Assert.True(RunUntil(() => !Stage.IgnoreTouches, 60 * 5), "the screen never took taps again");
        Assert.True(Ui.Click("AddBallWnd.close_btn"), "the add-ball offer has no close button");
        Assert.True(RunUntil(() => !Ui.IsShown("AddBallWnd"), 120), "the add-ball offer did not close");
    }

    public override void Dispose()
    {
        GameBoot.Reset();
        base.Dispose();
    }
}
