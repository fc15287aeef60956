/*
 * Checks that the board and block components of the loaded UI package carry the named panels,
 * labels, page switches and animations that are looked up here. The fixture loads the package and
 * builds the window, blocks are placed through it, and the tests then search the finished UI tree
 * by name, so a part renamed in the package fails here.
 */
using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

public sealed class BoardComponentTests : IDisposable
{
    private readonly BoardFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(BlockType.ZfxBlock)]
    [InlineData(BlockType.ZfxBlockDouble)]
    [InlineData(BlockType.LeftDownTrigngle)]
    [InlineData(BlockType.RightDownTrigngle)]
    [InlineData(BlockType.RightUpTrigngle)]
    [InlineData(BlockType.LeftUpTrigngle)]
    public void A_block_placed_at_its_reference_point_covers_its_cell_and_has_the_colour_pages_and_the_hit(BlockType kind)
    {
        var block = _f.Place<HPBlock>(kind, 9, 40);
        UiButton button = block.box!;
        var inner = button.Find<UiPanel>("box")!;
        // ToStage gives stage coordinates, so the board's own origin is subtracted to compare with
        // block.Pos. For index 40, Pos is (352, 476) and the inner box must run from (285, 409) to
        // (351, 475).
        Vector2 origin = _f.Board.ToStage(Vector2.Zero);
        Assert.Equal(block.Pos - new Vector2(67, 67), inner.ToStage(Vector2.Zero) - origin);
        Assert.Equal(block.Pos - Vector2.One, inner.ToStage(inner.Size) - origin);
        Assert.Equal(7, inner.FindSwitch("color")!.PageCount);
        Assert.NotNull(inner.FindAnimation("hit"));
        Assert.IsType<UiLabel>(button.Find("title"));
    }

    [Fact]
    public void The_doubled_square_is_marked_apart_from_the_plain_one()
    {
        var plain = _f.Place<HPBlock>(BlockType.ZfxBlock, 9, 40);
        var doubled = _f.Place<HPBlock>(BlockType.ZfxBlockDouble, 9, 41);
        // The dotted path looks for badgeText inside the child box.
        Assert.Null(plain.box!.Find("box.badgeText"));
        Assert.Equal("x2", doubled.box!.Find<UiLabel>("box.badgeText")!.Text);
    }

    [Fact]
    public void The_board_carries_the_four_wall_flashes_and_the_danger_warning()
    {
        for (int i = 0; i < 4; i++)
        {
            var wall = _f.Board.Find<UiButton>(i.ToString());
            Assert.NotNull(wall);
            Assert.NotNull(wall.FindAnimation("show"));
            Assert.False(wall.Touchable);
        }
        Assert.Equal(2, _f.Board.FindSwitch("LastPush")!.PageCount);
        Assert.NotNull(_f.Board.FindAnimation("LastPushEff"));
    }
}
