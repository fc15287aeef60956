/*
 * Follows the floating hit text from its start, through pop-in and rise, to its return to the
 * pool. `SetValue` takes either a string with a display time or a number, and the number form
 * writes into a text buffer that stays with the label. The tests move the host's clock and compare
 * the label with the fixed point `At`.
 */
using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

public sealed class HitTxtTests : IDisposable
{
    private static readonly Vector2 At = new(200, 400);

    private readonly EffectHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    // display time after the rise, seconds from showing until it is back in the pool
    [InlineData(0.3f, 1.3)]
    [InlineData(0f, 1.0)]
    [InlineData(1.5f, 2.5)]
    public void Text_is_gone_its_display_time_after_its_one_second_rise(float time, double gone)
    {
        var hit = EffectHost.Get<HitTxt>(PoolType.HitTxt);
        hit.SetValue(At, "SUCCESS", time);
        // The whole life is the one-second rise plus the display time, so 0.3 s gives 1.3 s,
        // checked at 1.22 s and 1.38 s.
        _host.AdvanceSeconds(gone - 0.08);
        Assert.False(hit.Reseted);
        _host.AdvanceSeconds(0.16);
        Assert.True(hit.Reseted);
        Assert.Equal(new Vector2(-5000, -5000), hit.txt!.Position);
    }

    [Fact]
    public void Text_pops_in_at_its_offset_and_rises_to_35_above_its_point()
    {
        var hit = EffectHost.Get<HitTxt>(PoolType.HitTxt);
        hit.SetValue(At, "GOOD", 1f);
        UiLabel label = hit.txt!;
        // Starts at (215, 390) with scale zero, so nothing is visible until the pop-in begins.
        Assert.Equal((At + new Vector2(15, -10), Vector2.Zero), (label.Position, label.Scale));
        Assert.Equal((UiColor.White, 22f, true, true), (label.Color, label.FontSize, label.Bold, label.PivotIsAnchor));
        Assert.Equal(new Vector2(0.5f, 0.5f), label.Pivot);

        _host.AdvanceSeconds(0.15);
        Assert.True(label.Scale.X > 0.9f, "back-out reaches full size early and overshoots");
        _host.AdvanceSeconds(0.15);
        Assert.Equal(1f, label.Scale.X, 3);
        _host.AdvanceSeconds(0.75);
        // After 1.05 s the rise is over: y is 400 - 35 = 365. The display time of 1 s keeps the
        // text from being parked before this is read.
        Assert.Equal(At.Y - 35, label.Y, 2);
        Assert.Equal(At.X + 15, label.X);
    }

    [Fact]
    public void Numbers_are_written_into_one_text_per_label_and_a_burst_makes_its_labels_once()
    {
        var hits = new HitTxt[5];
        for (int i = 0; i < hits.Length; i++)
        {
            hits[i] = EffectHost.Get<HitTxt>(PoolType.HitTxt);
            hits[i].SetValue(At, (i + 1) * 10);
        }
        UiTextBuffer first = hits[0].txt!.TextBuffer!;
        Assert.Equal("10", hits[0].txt!.Text.Trim());
        // The number form is given no display time, and all five are back within 1.1 s.
        _host.AdvanceSeconds(1.1);
        Assert.All(hits, h => Assert.True(h.Reseted));

        var again = new HitTxt[5];
        for (int i = 0; i < again.Length; i++)
        {
            again[i] = EffectHost.Get<HitTxt>(PoolType.HitTxt);
            again[i].SetValue(At, 99999);
        }
        Assert.Equal(5, EffectHost.Pool(PoolType.HitTxt).CreateCount);
        // Same buffer object with new digits in it: the text was rewritten in place, and the pool
        // still counts five creations for ten requests.
        Assert.Same(first, hits[0].txt!.TextBuffer);
        Assert.Equal("99999", first.ToString());
        Assert.Equal(5, _host.Stage.Children.Count(n => n is UiLabel));
    }
}
