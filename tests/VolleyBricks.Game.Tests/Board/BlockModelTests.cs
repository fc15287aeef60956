/*
 * Checks the numbered blocks' own state (hit points, colour page, cell, outline and button) on a
 * headless board. Blocks come mainly from the fixture's pools; the tests then call SubHP,
 * UpdateHP, UpdateIndex, DownBoxing or Update and compare fields with the button's parts. Changing
 * points and showing them are separate steps, so a label is read after UpdateHP or Grid.Update.
 * xUnit builds a new instance for each test case, so each one gets its own fixture.
 */
using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

public sealed class BlockModelTests : IDisposable
{
    private readonly BoardFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Doubled_square_placed_with_7_shows_14_then_11_after_three_hits_and_stores_5()
    {
        // Placing doubles the number: 7 becomes 14. Three hits leave 11, and the stored number is
        // half of that rounded down, 11 / 2 = 5, so an odd double loses a point when stored.
        var block = _f.Place<ZfxBlockDouble>(BlockType.ZfxBlockDouble, 7, 40);
        _f.Grid.Update();
        Assert.Equal("14", block.box!.Title);

        for (int i = 0; i < 3; i++) _f.Game.AttackBox(40, null, 1);
        _f.Grid.Update();
        Assert.Equal("11", block.box.Title);
        Assert.Equal(5, block.GetCfgNum());
    }

    [Theory]
    [InlineData(3, 5)]
    [InlineData(1, 1)]
    [InlineData(2, 9999)]
    public void A_hit_beyond_the_points_left_leaves_0_and_uses_the_block_up(int hp, int damage)
    {
        // Damage past the points left is cut off at 0: 3 points minus 5 gives 0, not -2. SubHP
        // returns true when the block is used up, including the exact case 1 - 1.
        var block = _f.Square(hp, 2, 4);
        Assert.True(block.SubHP(damage, false));
        Assert.Equal(0, block.HP);
        Assert.True(block._Release);
        block.UpdateHP();
        Assert.Equal("0", block.box!.Title);
    }

    [Fact]
    public void A_hit_that_leaves_points_keeps_the_block()
    {
        var block = _f.Square(5, 2, 4);
        Assert.False(block.SubHP(4, false));
        Assert.Equal(1, block.HP);
    }

    /// <summary>
    /// The column is index % 9 and the landing cell is 81 plus that column: 107 % 9 = 8 gives 89,
    /// and 118 % 9 = 1 gives 82.
    /// </summary>
    [Theory]
    [InlineData(90, 81)]
    [InlineData(98, 89)]
    [InlineData(107, 89)]
    [InlineData(118, 82)]
    public void A_cell_above_the_top_row_lands_in_row_9_of_its_column(int index, int landed)
    {
        var block = _f.Square(3, 0, 0);
        block.UpdateIndex((short)index);
        Assert.Equal(landed, block.index);
        Assert.Equal(9, block.y);
        Assert.Equal(index % 9, block.x);
        Assert.Equal(GameLayout.GetPos(landed, out _, out _), block.Pos);
        Assert.True(block.box!.Visible);
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(14, 0)]
    [InlineData(8, 1)]
    [InlineData(13, 6)]
    [InlineData(1000, 6)]
    public void Colour_page_is_the_hit_points_mod_7_and_the_hit_pulse_plays(int hp, int page)
    {
        var block = _f.Square(hp, 4, 5);
        block.UpdateHP();
        Assert.Equal(page, block.colorNum);
        Assert.Equal(page, block.boxColor!.Index);
        Assert.True(block.hitTrst!.IsPlaying);
        Assert.Equal(hp.ToString(), block.box!.Title);
    }

    [Fact]
    public void The_number_is_written_into_a_reused_buffer()
    {
        var block = _f.Square(57, 4, 5);
        block.UpdateHP();
        UiLabel title = block.box!.Find<UiLabel>("title")!;
        UiTextBuffer shown = title.TextBuffer!;
        block.SubHP(3, false);
        block.UpdateHP();
        Assert.Same(shown, title.TextBuffer);
        Assert.Equal("54", title.TextSpan.ToString());
        Assert.Equal("54", block.box.Title);
        // Going from two digits to one shows that no old digit stays behind in the buffer: 54 - 50
        // must read "4".
        block.SubHP(50, false);
        block.UpdateHP();
        Assert.Equal("4", block.box.Title);
    }

    [Theory]
    [InlineData(BlockType.ZfxBlock, 4)]
    [InlineData(BlockType.ZfxBlockDouble, 4)]
    [InlineData(BlockType.LeftDownTrigngle, 3)]
    [InlineData(BlockType.LeftUpTrigngle, 3)]
    [InlineData(BlockType.RightDownTrigngle, 3)]
    [InlineData(BlockType.RightUpTrigngle, 3)]
    public void Outlines_stay_inside_their_cell_and_centre_on_it(BlockType kind, int corners)
    {
        // Index 49 is column 4, row 5, so the reference point is (352, 408). The outline stays one
        // unit short of it: x from 285 to 351, y from 341 to 407.
        var block = _f.Place<HPBlock>(kind, 5, 49);
        Vector2 pos = block.Pos;
        Assert.Equal(new Vector2(624 - 68 * 4, 748 - 68 * 5), pos);
        Assert.Equal(corners, block._Points.Length);
        foreach (Vector2 p in block._Points)
        {
            Assert.InRange(p.X, pos.X - 67, pos.X - 1);
            Assert.InRange(p.Y, pos.Y - 67, pos.Y - 1);
        }
        // The centre is that of the cell, here (318, 374), for triangles too, not the mean of
        // their three corners.
        Assert.Equal(pos - new Vector2(34, 34), block._Centroid);
        Assert.Equal(block._Centroid, block.LocalPos);
    }

    [Theory]
    [InlineData(BlockType.LeftDownTrigngle, -66, 0)]
    [InlineData(BlockType.LeftUpTrigngle, -66, -66)]
    [InlineData(BlockType.RightDownTrigngle, 0, 0)]
    [InlineData(BlockType.RightUpTrigngle, 0, -66)]
    public void Triangles_have_their_right_angle_in_the_named_corner(BlockType kind, float dx, float dy)
    {
        var block = _f.Place<TriangleBlock>(kind, 5, 49);
        // Pos - 1 is the outline's lower right corner and y grows downwards, so dx = -66 selects
        // the left side and dy = -66 the top.
        Vector2 corner = block.Pos - Vector2.One + new Vector2(dx, dy);
        int at = Array.IndexOf(block._Points, corner);
        Assert.True(at >= 0, "the corner is a vertex");
        Vector2 e1 = block._Points[(at + 1) % 3] - corner, e2 = block._Points[(at + 2) % 3] - corner;
        Assert.Equal(0f, Vector2.Dot(e1, e2));
    }

    [Fact]
    public void A_ball_bounces_off_a_square_only_while_it_can_hit()
    {
        var block = _f.Square(5, 4, 5);
        // Half the square is 33 and the ball's radius 10, so contact begins 43 below the centre;
        // standing at 41 gives an overlap of 2. The returned hit point is the ball's centre moved
        // back out by that 2.
        Vector2 below = block._Centroid + new Vector2(0, 33 + 10 - 2);
        Ball flying = BoardFixture.Ball(below, new Vector2(0, -1));
        Assert.True(block.Update(flying, out Vector2 hit, out Vector2 normal, out float overlap));
        Assert.Equal(2f, overlap, 3);
        Assert.True(normal.Y > 0.99f);
        Assert.Equal(below.Y + 2, hit.Y, 3);

        Ball landed = BoardFixture.Ball(below, new Vector2(0, -1), status: BallStatus.Off);
        Assert.False(block.Update(landed, out _, out _, out _));
        block.SubHP(99, false);
        Assert.False(block.Update(flying, out _, out _, out _));
    }

    [Fact]
    public void A_block_does_not_move_into_an_occupied_cell_and_a_fixed_square_never_moves()
    {
        var upper = _f.Square(3, 2, 4);
        _f.Square(3, 2, 3);
        Assert.False(upper.DownBoxing((short)(upper.index - 9)));
        Assert.Equal(GameLayout.GetIndex(2, 4), upper.index);

        var held = new HeldSquare();
        // This square is not pushed onto the board and the test puts nothing in the cell below, so
        // Fixed alone explains the refusal.
        held.SetValue(3, GameLayout.GetIndex(6, 4));
        Assert.False(held.DownBoxing((short)(held.index - 9)));
        Assert.Equal(4, held.y);

        var free = _f.Square(3, 7, 4);
        Assert.True(free.DownBoxing((short)(free.index - 9)));
        Assert.Equal(3, free.y);
        Assert.Equal(free.Pos, free.box!.Position);
    }

    [Fact]
    public void Going_back_to_the_pool_hides_the_button_and_keeps_it_for_the_next_use()
    {
        var block = _f.Square(3, 1, 1);
        UiButton button = block.box!;
        _f.Grid.Remove(block);
        Assert.False(button.Visible);
        Assert.True(block._Reseted);

        // The pool hands back the block just returned, so its button must be shown again.
        var again = _f.Square(8, 3, 3);
        Assert.Same(block, again);
        Assert.Same(button, again.box);
        Assert.True(button.Visible);
        Assert.Same(_f.Board, button.Parent);
        Assert.False(button.Touchable);
    }
}
