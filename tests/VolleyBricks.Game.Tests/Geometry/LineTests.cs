/*
 * Checks what a new Line holds and how its fields are replaced, by plain value comparison with no
 * game running.
 */
using System.Numerics;
using VolleyBricks.Game;

namespace VolleyBricks.Game.Tests.Geometry;

public class LineTests
{
    /// <summary>
    /// One entry per way of building a line, so the shared defaults are checked with and without
    /// given end points.
    /// </summary>
    public static TheoryData<Line> NewLines => new()
    {
        new Line(),
        new Line(new Vector2(10f, 0f), new Vector2(10f, 748f), new Vector2(1f, 0f)),
        new Line(10, 0, 10, 748, new Vector2(1f, 0f)),
    };

    [Theory]
    [MemberData(nameof(NewLines))]
    public void New_lines_are_shown_with_no_type_or_side(Line line)
    {
        Assert.True(line.show);
        Assert.Equal(LineType.None, line._Type);
        Assert.Equal(LinePosType.None, line.linePosType);
        // The cast pins the number behind None, so renumbering the enum fails here even though the
        // name still matches.
        Assert.Equal(-10, (int)line.linePosType);
    }

    [Fact]
    public void Int_constructor_keeps_the_ends_as_read_through_P1_P2()
    {
        var line = new Line(630, 0, 630, 748, new Vector2(-1f, 0f));
        Assert.Equal(new Vector2(630f, 0f), line.P1);
        Assert.Equal(new Vector2(630f, 748f), line.P2);
        Assert.Equal(new Vector2(-1f, 0f), line.normal);
    }

    [Fact]
    public void SetValue_replaces_everything_and_shows_again()
    {
        var line = new Line();
        // Hiding the line first gives the later check on show its meaning, since a new line is
        // already shown.
        line.SetShow(false);
        Assert.False(line.show);

        line.SetValue(new Vector2(0f, 0f), new Vector2(640f, 0f), new Vector2(0f, 1f), LineType.Ding, LinePosType.up);

        Assert.True(line.show);
        Assert.Equal((LineType.Ding, LinePosType.up), (line._Type, line.linePosType));
        Assert.Equal((new Vector2(0f, 0f), new Vector2(640f, 0f), new Vector2(0f, 1f)), (line.dot1, line.dot2, line.normal));
    }
}
