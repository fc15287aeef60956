using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

/// <summary>
/// The game booted on a headless engine, driven through its UI root. <paramref name="beforeBoot"/> runs on
/// the started engine before any start-up object wakes (to seed the store); <paramref name="stage"/> is a
/// host UI root (one with its own assets, for window fixtures); <paramref name="args"/> are command-line
/// settings ("--set", "key=value").
/// </summary>
internal sealed class ScreenHost : HeadlessHost
{
    /// <summary>Frames the loading window may take at most (its transition is about 1.5 s).</summary>
    public const int LoadingFrameLimit = 60 * 5;

    public ScreenHost(string? dataRoot = null, UiStage? stage = null, Action? beforeBoot = null, IReadOnlyList<string>? args = null)
        : base(dataRoot, args: args)
    {
        GameBoot.Reset();
        beforeBoot?.Invoke();
        GameBoot.Start(stage);
        Ui = new UiTestDriver(UiRoot.Stage);
    }

    public UiTestDriver Ui { get; }

    /// <summary>Seeds a store that has started before (no level 1 straight away): pass as <c>beforeBoot</c>.</summary>
    public static void ReturningPlayer() => Core.Prefs.SetInt("ISFirst", 1);

    public UiStage Stage => UiRoot.Stage;

    public MainScript Main => MainScript.inst!;

    public MyData Data => MyData.inst!;

    public GlobalWnd Bar => Main.globalWnd!;

    public RecordingSoundOutput Sounds => (RecordingSoundOutput)Stage.Sound.Output;

    /// <summary>Runs frames until the loading window has handed over to the main screen.</summary>
    public ScreenHost Loaded()
    {
        Assert.True(RunUntil(() => MainScript.inst?.mainWnd != null, LoadingFrameLimit), "the loading window never finished");
        return this;
    }

    public override void Dispose()
    {
        GameBoot.Reset();
        base.Dispose();
    }
}
