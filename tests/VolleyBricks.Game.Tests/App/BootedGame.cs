using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

/// <summary>A headless engine with the game's start-up scene booted on it; forgets every single instance when disposed.</summary>
internal sealed class BootedGame : HeadlessHost
{
    public BootedGame(string? dataRoot = null, TimeProvider? wallClock = null) : base(dataRoot, wallClock: wallClock)
    {
        GameBoot.Start();
    }

    public MyData Data => MyData.inst!;

    public MainScript Main => MainScript.inst!;

    /// <summary>What the UI's one-shot player has played.</summary>
    public RecordingSoundOutput Sounds => (RecordingSoundOutput)UiRoot.Stage.Sound.Output;

    /// <summary>Runs frames until the player data has loaded its skins and endless save.</summary>
    public BootedGame Loaded()
    {
        Assert.True(RunUntil(() => Data.IsStarted, maxFrames: 120), "the delayed start never ran");
        return this;
    }

    public override void Dispose()
    {
        GameBoot.Reset();
        base.Dispose();
    }

    /// <summary>A folder for a store that outlives one run; removed by the caller.</summary>
    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "vb-app-" + Guid.NewGuid().ToString("N"));
}
