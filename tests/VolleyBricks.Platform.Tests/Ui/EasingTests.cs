/*
 * Checks the easing curves, which turn progress from 0 to 1 into an eased fraction, and the
 * reading of ease names. All curves are checked at their ends, and chosen ones at known points or
 * for leaving the 0 to 1 range.
 */
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Platform.Tests.Ui;

public class EasingTests
{
    /// <summary>
    /// Read from the enum, so a newly added ease is tested without editing a list.
    /// </summary>
    public static IEnumerable<object[]> AllEases => Enum.GetValues<UiEase>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(UiEase ease)
    {
        Assert.Equal(0, UiEasing.Apply(ease, 0), 4);
        Assert.Equal(1, UiEasing.Apply(ease, 1), 4);
        // Progress outside 0 to 1 is clamped: 1.5 acts as 1 and -0.5 as 0.
        Assert.Equal(1, UiEasing.Apply(ease, 1.5f), 4);
        Assert.Equal(0, UiEasing.Apply(ease, -0.5f), 4);
        if (ease.ToString().EndsWith("InOut", StringComparison.Ordinal)) Assert.Equal(0.5f, UiEasing.Apply(ease, 0.5f), 3);
    }

    /// <summary>
    /// For example, CubicOut gives 1 - 0.5³ = 0.875. BounceOut first touches 1 at 1 / 2.75, and
    /// BounceIn mirrors it.
    /// </summary>
    [Theory]
    [InlineData(UiEase.QuadIn, 0.5f, 0.25f)]
    [InlineData(UiEase.QuadOut, 0.5f, 0.75f)]
    [InlineData(UiEase.CubicOut, 0.5f, 0.875f)]
    [InlineData(UiEase.SineOut, 0.5f, 0.7071f)]
    [InlineData(UiEase.BounceOut, 1 / 2.75f, 1f)]
    [InlineData(UiEase.BounceIn, 1 - 1 / 2.75f, 0f)]
    public void Known_points(UiEase ease, float t, float expected) => Assert.Equal(expected, UiEasing.Apply(ease, t), 3);

    [Theory]
    [InlineData(UiEase.BackOut, true)]
    [InlineData(UiEase.ElasticOut, true)]
    [InlineData(UiEase.BackIn, false)]
    [InlineData(UiEase.ElasticIn, false)]
    public void Back_and_elastic_overshoot(UiEase ease, bool above)
    {
        float extreme = above ? float.MinValue : float.MaxValue;
        for (int i = 1; i < 100; i++)
        {
            float v = UiEasing.Apply(ease, i / 100f);
            extreme = above ? MathF.Max(extreme, v) : MathF.Min(extreme, v);
        }
        if (above) Assert.True(extreme > 1.02f);
        else Assert.True(extreme < -0.02f);
    }

    /// <summary>
    /// Case, dots and underscores do not matter. A number is refused, although Enum.TryParse alone
    /// would accept it.
    /// </summary>
    [Theory]
    [InlineData("backOut", true, UiEase.BackOut)]
    [InlineData("Back.Out", true, UiEase.BackOut)]
    [InlineData("BOUNCE_IN_OUT", true, UiEase.BounceInOut)]
    [InlineData("linear", true, UiEase.Linear)]
    [InlineData("wobble", false, UiEase.Linear)]
    [InlineData("3", false, UiEase.Linear)]
    [InlineData("", false, UiEase.Linear)]
    public void Package_ease_names(string name, bool ok, UiEase expected)
    {
        Assert.Equal(ok, UiEasing.TryParse(name, out UiEase e));
        if (ok) Assert.Equal(expected, e);
    }
}
