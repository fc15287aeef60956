/*
 * Plays one volley on the default seeded board and writes block counts, hit points, steps and
 * early log lines to the test output. Its assertions cover only that the aim is taken and the
 * volley comes back.
 */
using System.Numerics;
using Xunit.Abstractions;
namespace VolleyBricks.Game.Tests;
/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because the clock and
/// log used here are static.
/// </summary>
[Collection("Singletons")]
public class PlaySmoke(ITestOutputHelper o)
{
    [Fact]
    public void Smoke()
    {
        using var t = new PlayTable();
        var log = new List<string>();
        VolleyBricks.Platform.Engine.Core.Log.Subscribe((type, msg, st) => log.Add(type + " " + msg));
        o.WriteLine($"frames {t.Host.GetType()} blocks {t.Grid.blocks.Count} walls {t.Game.GetWall(3) != null} endDot {t.Game.endDot}");
        int before = t.Grid.blocks.Count;
        int hp0 = t.Grid.blocks.Values.OfType<HPBlock>().Sum(b => b.HP);
        Assert.True(t.Fire(new Vector2(0.3f, -1)));
        o.WriteLine($"CanCtl {t.Game.CanCtl} dir {t.Game.launch_dir}");
        long f0 = VolleyBricks.Platform.Engine.Core.Clock.FixedStepCount;
        Assert.True(t.RunVolley());
        int hp1 = t.Grid.blocks.Values.OfType<HPBlock>().Sum(b => b.HP);
        o.WriteLine($"steps {VolleyBricks.Platform.Engine.Core.Clock.FixedStepCount - f0} blocks {before} -> {t.Grid.blocks.Count}, hp {hp0}->{hp1} endDot {t.Game.endDot}, balls {t.Balls.Count} text {t.Ui.Text("GameWnd.boxs.title")} score {t.Ui.Text("GameWnd.title_lv")}");
        foreach (var l in log.Take(20)) o.WriteLine(l);
    }
}
