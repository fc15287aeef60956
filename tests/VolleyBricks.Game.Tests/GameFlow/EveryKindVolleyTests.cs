using VolleyBricks.Tools.VolleyCheck;

namespace VolleyBricks.Game.Tests;

/// <summary>
/// A seeded sample of the long random-volley run: boards of every block kind, 1 to 30 balls, any skin and
/// aim. No ball leaves the board and every volley ends within its step budget.
/// </summary>
public class EveryKindVolleyTests
{
    [Fact]
    public void Random_volleys_on_boards_of_every_kind_stay_inside_and_end()
    {
        using var run = new VolleyRun();
        var results = Enumerable.Range(1, 150).Select(run.Play).ToList();
        Assert.Empty(run.Escapes);
        Assert.All(results, r => Assert.True(r.Ended, $"volley {r.Seed} still flies after {VolleyRun.StepBudget} steps"));
        Assert.All(results, r => Assert.Equal(0, r.Escaped));
    }
}
