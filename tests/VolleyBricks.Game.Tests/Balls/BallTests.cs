/*
 * Checks the flight of a single ball: its waiting time, its sub-steps, contacts, shield, recall
 * and the cell it thinks it is in. A ball has a place, a unit direction and a speed V in pixels
 * per millisecond, and Update moves it. SetUpBlock must follow SetPos, because contacts are looked
 * up from the cell it finds. Columns count from the right edge and rows from the bottom, while
 * pixel y grows downwards, so a direction with negative y flies up.
 */
using System.Numerics;

namespace VolleyBricks.Game.Tests;

public class BallTests
{
    /// <summary>
    /// With 40 ms to wait, two steps of 16 ms pass without a move. The third brings the time to 48
    /// ms, 8 over, and moves the ball 8 pixels; after that each step moves it 16. With 48 ms the
    /// third step ends exactly on time and moves nothing.
    /// </summary>
    [Theory]
    [InlineData(48, new[] { 0, 0, 0, 16 })]
    [InlineData(40, new[] { 0, 0, 8, 16 })]
    public void A_Ball_Waits_Its_Push_Time_Then_Moves_For_The_Overshoot(int pushTime, int[] moved)
    {
        using var t = new PlayTable(fill: PlayTable.Blocks((0, 9, 5)));
        Ball b = t.Balls.balls[0];
        b.SetPos(new Vector2(318, 400));
        b.Launch(new Vector2(0, -1), false);
        // Set after Launch, so that the waiting time under test is the one in force when the
        // updates begin.
        b.pushTime = pushTime;
        foreach (int ms in moved)
        {
            float y = b._Pos.Y;
            b.Update(16);
            Assert.Equal(ms, y - b._Pos.Y, 3);
        }
    }

    [Fact]
    public void Far_From_Everything_A_Ball_Covers_The_Whole_Step_In_One_Move()
    {
        using var t = new PlayTable(fill: PlayTable.Blocks((0, 9, 5)));
        Ball b = t.Balls.balls[0];
        b.SetPos(new Vector2(318, 400));
        b.Launch(new Vector2(0, -1), false);
        b.Update(16);
        Assert.Equal(16, b.useTime);
        Assert.False(b.Haveblocks());
        // Beside a wall it moves in sub-steps of half its radius.
        b.SetPos(new Vector2(25, 400));
        b.Update(16);
        Assert.True(b.Haveblocks());
        // useTime holds the length of the last sub-step. At 7 ms each, 16 ms split into 7 + 7 + 2,
        // so 2 is expected; a step that divides evenly would end on a full sub-step.
        Assert.Equal(16 % b._TickRadius == 0 ? b._TickRadius : 16 % b._TickRadius, b.useTime);
        Assert.Equal(7, b._TickRadius);
    }

    [Fact]
    public void Three_Shield_Charges_Give_Two_Bottom_Bounces()
    {
        using var t = new PlayTable(balls: 1, fill: PlayTable.Blocks((0, 9, 5)));
        Ball b = t.Balls.balls[0];
        b.AddTaoTaoBuff();
        Assert.True(b._Taotaobuff!.Visible);
        Assert.Equal(2 * b.radius + 10, b._Taotaobuff.Width);
        // True means the shield is used up. The first two calls leave a charge and stand for a
        // bounce each; the third takes the last one.
        Assert.Equal(new[] { false, false, true }, new[] { b.SubBuff(), b.SubBuff(), b.SubBuff() });
        Assert.False(b._Taotaobuff.Visible);
        // Without a shield the answer is true as well, so the caller needs no check of its own
        // before asking.
        Assert.True(b.SubBuff());
    }

    [Fact]
    public void A_Shielded_Volley_Bounces_Off_The_Bottom_Before_Landing()
    {
        using var t = new PlayTable(balls: 1, fill: PlayTable.Blocks((0, 9, 5)));
        Ball b = t.Balls.balls[0];
        b.AddTaoTaoBuff();
        int bottomTouches = 0;
        float lastY = 0;
        Assert.True(t.Fire(new Vector2(0.2f, -1)));
        // Compares the direction with that of the frame before. lastY starts at 0, so the first
        // frame cannot count as a turn.
        Assert.True(t.Host.RunUntil(() =>
        {
            // A turn from falling to rising near the bottom line is a bounce off it.
            if (b.V > 0 && b._Pos.Y > 700 && b.dir.Y < 0 && lastY > 0) bottomTouches++;
            lastY = b.dir.Y;
            return t.Game.CanCtl;
        }, maxFrames: 60 * 60));
        Assert.Equal(2, bottomTouches);
        Assert.Equal(0, b._TaoTaoBuff);
    }

    [Fact]
    public void The_Ninth_Unbreakable_Contact_In_A_Row_Tilts_The_Ball_Towards_The_Launch_Line()
    {
        using var t = new PlayTable(fill: PlayTable.Blocks((8, 9, 5)));
        Ball b = t.Balls.balls[0];
        b.Launch(Vector2.Normalize(new Vector2(-0.6f, -0.8f)), false);
        b.SetPos(new Vector2(20, 400));
        // Finds the cell beside the left wall; without it the contact check would still work from
        // the ball's old cell.
        b.SetUpBlock();
        b._WallCount = 8;
        b.CheckWarning();
        Assert.Equal(0, b._WallCount);
        // The wall turns (-0.6, -0.8) into (0.6, -0.8). The ninth contact then adds 0.03
        // downwards, and bringing (0.6, -0.77) back to length 1 gives about (0.615, -0.789).
        Vector2 expected = Vector2.Normalize(new Vector2(0.6f, -0.8f) + new Vector2(0, 0.03f));
        Assert.Equal(expected.X, b.dir.X, 4);
        Assert.Equal(expected.Y, b.dir.Y, 4);

        // Any contact with a breakable block restarts the count.
        b._WallCount = 5;
        b.HitBlock(GameLayout.GetIndex(8, 9));
        Assert.Equal(0, b._WallCount);
    }

    [Fact]
    public void A_Ball_Shuttling_Level_Between_Two_Strong_Blocks_Is_Pulled_Down_And_Lands()
    {
        // Two blocks far too strong to break in one row, and a ball flying exactly level between them:
        // no wall and no unbreakable block is met, yet it would shuttle for ever.
        using var t = new PlayTable(balls: 1, fill: PlayTable.Blocks((1, 5, 100000), (7, 5, 100000)));
        Ball b = t.Balls.balls[0];
        b.SetPos(new Vector2(318, 374));
        b.Launch(new Vector2(1, 0), false);
        b.pushTime = 0;
        // The ball is launched past the game's own firing, so the game has to be told that a
        // volley is running.
        t.Game.CanCtl = false;
        int contacts = 0;
        Vector2 lastDir = b.dir;
        Assert.True(t.Host.RunUntil(() =>
        {
            // A turn is seen as a change of direction between two frames, so several contacts
            // within one frame count once.
            if (b.dir != lastDir) contacts++;
            lastDir = b.dir;
            return b.status == BallStatus.Pause;
        }, maxFrames: 60 * 120), "the ball still shuttles");
        Assert.InRange(contacts, Ball.FlatContacts + 1, 2000);
        // Both blocks still stand, so it was the pull downwards that ended the shuttling, not a
        // broken block.
        Assert.Equal(2, t.Grid.blocks_list.Count);
    }

    [Fact]
    public void A_Half_Speed_Ball_Regains_Full_Speed_At_Its_First_Contact()
    {
        using var t = new PlayTable(fill: PlayTable.Blocks((8, 9, 5)));
        Ball b = t.Balls.balls[0];
        b.Launch(new Vector2(-0.6f, -0.8f), true);
        Assert.Equal(0.5f, b.V);
        // Sub-steps are measured in time: at half speed 14 ms cover the same 7 pixels as 7 ms do
        // at full speed.
        Assert.Equal(14, b._TickRadius);
        b.SetPos(new Vector2(20, 400));
        b.SetUpBlock();
        b.CheckWarning();
        Assert.Equal(1f, b.V);
        Assert.Equal(7, b._TickRadius);
        Assert.False(b.isShowbuff);
    }

    [Fact]
    public void A_Ball_Outside_The_Grid_Keeps_Its_Cell_And_Logs()
    {
        using var t = new PlayTable(fill: PlayTable.Blocks((8, 9, 5)));
        var log = new List<string>();
        VolleyBricks.Platform.Engine.Core.Log.Subscribe((m, _, _) => log.Add(m));
        Ball b = t.Balls.balls[0];
        b.SetPos(new Vector2(318, 400));
        b.SetUpBlock();
        // The last good cell, which the ball has to keep when its next place lies off the grid.
        BlockLink? cell = b._HashBlock;
        b.SetPos(new Vector2(-5, 400));
        b.SetUpBlock();
        Assert.Same(cell, b._HashBlock);
        // Columns count from the right, so a place left of x = 0 falls into column 9, one past the
        // last column, 8.
        Assert.Contains("SetUpBlock:9;5", log);
    }

    [Fact]
    public void A_Recalled_Ball_Falls_Straight_Down_Through_The_Blocks()
    {
        using var t = new PlayTable(fill: PlayTable.Blocks((8, 9, 5)));
        Ball b = t.Balls.balls[0];
        b.Launch(new Vector2(0.3f, -0.9f), false);
        // The recall replaces direction and speed and turns block contacts off, so nothing on the
        // way down can hold the ball up.
        b.DownV_OFF();
        Assert.Equal(BallStatus.Off, b.status);
        Assert.False(b.CanCarsh);
        Assert.Equal(new Vector2(0, 1), b.dir);
        Assert.Equal(1f, b.V);
    }

    /// <summary>
    /// Cell (0, 0) is the bottom right corner and (8, 10) the top left one. Left means a higher
    /// column, so LeftUp of (0, 0) is cell (1, 1), where a block stands, while its right and lower
    /// neighbours are walls.
    /// </summary>
    [Theory]
    // cell, neighbour slot, what the ball meets there: a wall's number, -1 nothing, 9 the block standing there
    [InlineData(0, 0, LinkDir.CenterDown, GameLayout.DownWall)]
    [InlineData(0, 0, LinkDir.RightCenter, GameLayout.RightWall)]
    [InlineData(0, 0, LinkDir.RightDown, -1)]   // corners have no wall of their own
    [InlineData(0, 0, LinkDir.LeftUp, 9)]
    [InlineData(8, 10, LinkDir.CenterUp, GameLayout.UpWall)]
    [InlineData(8, 10, LinkDir.LeftCenter, GameLayout.LeftWall)]
    [InlineData(8, 10, LinkDir.LeftUp, -1)]
    [InlineData(2, 1, LinkDir.CenterCenter, 9)]
    [InlineData(2, 1, LinkDir.CenterUp, -1)]    // an empty cell
    [InlineData(2, 1, LinkDir.CenterDown, -1)]  // row 0 is a cell of the grid, not the bottom wall
    public void Where_The_Grid_Ends_A_Ball_Meets_The_Wall_Beside_Its_Cell(int x, int y, LinkDir slot, int expected)
    {
        using var t = new PlayTable(fill: PlayTable.Blocks((1, 1, 5), (2, 1, 5)));
        Ball b = t.Balls.balls[0];
        // Half a cell off GetPos on both axes, which puts the ball well inside cell (x, y) and not
        // on its border.
        b.SetPos(GameLayout.GetPos(x, y) - new Vector2(BlockBase.HalfCell, BlockBase.HalfCell));
        b.SetUpBlock();
        BlockBase? met = b.GetBlock((int)slot);
        if (expected < 0) Assert.Null(met);
        else Assert.Same(expected == 9 ? t.Game.GetLink(x, y)![slot]!._Content : t.Game.GetWall(expected), Assert.IsAssignableFrom<BlockBase>(met));
    }
}
