using System.Numerics;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

/// <summary>
/// The whole game booted from its start-up scene, with a small level set of the test's own, played as a
/// player would: taps on the level map and the windows, drags on the board, frames of the headless host.
/// <paramref name="seed"/> runs on the started engine before anything wakes (to seed the store).
/// </summary>
internal sealed class FlowGame : IDisposable
{
    public const string DragPath = BoardPlay.DragPath;

    /// <summary>Frames a level title and the load after it may take.</summary>
    public const int StartFrames = 60 * 6;

    public readonly GameHost Host;

    /// <summary>Without <paramref name="videos"/> no rewarded video ever loads, so no video offer comes between the steps of a test.</summary>
    public FlowGame(LvUnit[]? levels = null, byte[]? balls = null, Action? seed = null, string? dataRoot = null, bool videos = false)
    {
        Host = new GameHost(dataRoot, beforeBoot: seed, args: videos ? null : new[] { "--set", "adStallingUnits=*" });
        LvData data = LvData.inst!;
        if (levels != null) data.LvDatas = levels;
        if (balls != null) data.ballNum = balls;
        Host.ScreenUp();
        Assert.True(Host.RunUntil(() => Host.Data.IsStarted, 60), "the player data never finished loading");
    }

    public UiTestDriver Ui => Host.Ui;

    public MyData Data => Host.Data;

    public GameWnd Game => GameWnd.inst ?? throw new InvalidOperationException("no game window yet");

    /// <summary>A store where the first start is already behind the player, with these values.</summary>
    public static Action Returning(int openLevel = 1, int coins = 100) => () =>
    {
        PrefStore prefs = Core.Prefs;
        prefs.SetInt("ISFirst", 1);
        prefs.SetInt(DailyGift.DayKey, DayNumber.Today);
        prefs.SetInt("_LV", openLevel);
        prefs.SetInt("Coin", coins);
        // The prize wheel has been turned today already: it does not open over the map.
        prefs.SetInt(ZhuanPanWnd.RotateDayKey, DayNumber.Today);
    };

    /// <summary>A level of squares only: (column, row, hit points); rows count from 1 as level data does.</summary>
    public static LvUnit Squares(params (int x, int y, int hp)[] cells)
    {
        var ordered = cells.Select(c => (i: GameLayout.GetIndex(c.x, c.y) - LvUnit.FirstCell, c.hp)).OrderBy(c => c.i).ToArray();
        var types = new byte[ordered.Max(c => c.i) + 1];
        foreach (var (i, _) in ordered) types[i] = (byte)BlockType.ZfxBlock;
        return new LvUnit { LvType = types, LvNum = ordered.Select(c => (byte)c.hp).ToArray() };
    }

    /// <summary>Runs until the level title has played and the player may aim.</summary>
    public void WaitForPlay()
    {
        Assert.True(Host.RunUntil(() => GameWnd.inst is { _GameIng: true, IsStopTime: false, CanCtl: true }, StartFrames),
            "the game never came to the aiming state");
    }

    /// <summary>Taps a level of the main screen's map.</summary>
    public void TapLevel(int level)
    {
        UiScrollList list = Ui.Find<UiScrollList>("MainWnd.lv_list") ?? throw new InvalidOperationException("no level map");
        UiNode? item = null;
        Assert.True(Host.RunUntil(() => (item = list.ActiveItems.FirstOrDefault(n => n.UserData is int l && l == level)) != null, 60),
            $"level {level} is not on the map");
        // Let the map finish scrolling to it.
        Host.AdvanceSeconds(UiScrollList.AnimatedScrollSeconds + 0.1);
        Ui.ClickAt(item!.ToStage(item.Size * 0.5f));
    }

    private BoardPlay Play => new(Host);

    /// <summary>Drags on the board from the drag panel's centre along <paramref name="dir"/> from the launch point, and lets go.</summary>
    public void Fire(Vector2 dir)
    {
        Assert.True(Play.AimAlong(dir), "the board took no aim");
        Assert.False(Game.CanCtl, "the aim fired nothing");
    }

    /// <summary>Fires along <paramref name="dir"/> and runs until every ball is back.</summary>
    public void Volley(Vector2 dir)
    {
        Fire(dir);
        Assert.True(Play.RunVolley(), "the volley never ended");
    }

    /// <summary>The blocks on the board as (cell, kind, number).</summary>
    public List<(int index, int kind, int num)> Cells() => Play.Cells();

    /// <summary>How many of a window's components stand on the stage.</summary>
    public int OnStage(string component) => Host.Stage.Children.Count(n => n.Name == component && !n.IsDisposed);

    public void Dispose() => Host.Dispose();
}
