using System.Numerics;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

public sealed class SpecialBlockTests : IDisposable
{
    private static readonly Vector2 Up = new(0, -1);

    // Made on first use: the volley test runs on a booted game of its own instead.
    private BoardFixture? _board;

    private BoardFixture F => _board ??= new BoardFixture();

    public void Dispose() => _board?.Dispose();

    private BlockMgr Grid => F.Grid;

    private T Put<T>(BlockType kind, int x, int y, int num = 0) where T : BlockBase
    {
        var block = F.Place<T>(kind, num, GameLayout.GetIndex(x, y));
        Grid.PushContent();
        return block;
    }

    private static Vector2 Centre(int x, int y) => GameLayout.GetPos(x, y) - new Vector2(34, 34);

    /// <summary>A flying ball at full speed.</summary>
    private static Ball Flying(Vector2 pos, Vector2 dir)
    {
        Ball ball = BoardFixture.Ball(pos, dir);
        ball.Launch(dir, false);
        return ball;
    }

    /// <summary>Moves the ball in steps of 16 ms until it has covered <paramref name="distance"/> (the game clock stands still).</summary>
    private static void Fly(Ball ball, float distance)
    {
        for (float done = 0; done < distance; done += 16 * ball.V) ball.Update(16);
    }

    [Theory]
    [InlineData(6f, 0)]   // the circle overlaps the cell, its centre stays beside it
    [InlineData(0f, 0)]   // the centre runs along the cell's edge: not strictly inside
    [InlineData(-6f, 1)]  // the centre goes through the cell
    public void Only_a_ball_whose_centre_enters_the_cell_triggers_a_special_block(float beyondEdge, int strikes)
    {
        var strike = Put<AtkOnePai>(BlockType.AtkOnePai, 4, 5);
        ZfxBlock target = F.Square(5, 0, 5);
        // The cell's right edge is at the reference point's x; the ball goes straight up beside or through it.
        Ball ball = Flying(new Vector2(strike.Pos.X + beyondEdge, strike.Pos.Y + 80), Up);
        Fly(ball, 200);

        Assert.True(ball._Pos.Y < strike.Pos.Y - 100, "the ball never passed the block");
        Assert.Equal(5 - strikes, target.HP);
        Assert.Equal(strikes == 1, F.Game.ClearBuffQueue.Contains(strike.index));
        Assert.Equal(strikes == 1, F.Game._SoundMgr.isShandianSound);
    }

    [Fact]
    public void A_strike_block_keeps_striking_for_the_later_balls_of_a_volley_and_is_gone_at_the_next_aim()
    {
        // A row strike in the middle column, where the volley goes straight up and comes back down.
        using var t = new PlayTable(fill: game =>
        {
            game.AddData(4, (ushort)GameLayout.GetIndex(4, 4), BlockType.AtkOnePai, 0);
            game.AddData(4, (ushort)GameLayout.GetIndex(0, 4), BlockType.ZfxBlock, 200);
            game.AddData(4, (ushort)GameLayout.GetIndex(8, 4), BlockType.ZfxBlock, 200);
        });
        var strike = (AtkOnePai)t.Grid.blocks[GameLayout.GetIndex(4, 4)];
        HPBlock right = t.BlockAt(0, 4)!, left = t.BlockAt(8, 4)!;
        int hpAtFirstLanding = -1;
        bool stayed = true;

        Assert.True(t.Fire(Up));
        Assert.True(t.Host.RunUntil(() =>
        {
            if (hpAtFirstLanding < 0 && t.Balls.lasts.Count > 0) hpAtFirstLanding = right.HP;
            if (!t.Game.CanCtl) stayed &= t.Grid.TryGetValue(strike.index, out BlockBase? b) && b == strike;
            return t.Game.CanCtl;
        }, maxFrames: 60 * 120));

        Assert.True(stayed, "the strike block left the board during the volley");
        Assert.InRange(hpAtFirstLanding, 1, 198);
        // Balls still on their way down after the first one landed struck again.
        Assert.True(right.HP < hpAtFirstLanding, $"no strike after the first landing ({right.HP})");
        Assert.Equal(right.HP, left.HP);
        Assert.DoesNotContain(strike, t.Grid.blocks_list);
        Assert.False(strike._BoxVisible);
    }

    [Theory]
    [InlineData(0.016, 1)]
    [InlineData(0.048, 1)]
    [InlineData(0.064, 2)]
    [InlineData(0.3, 2)]
    public void Two_balls_crossing_a_strike_block_closer_than_5_hundredths_of_a_second_strike_once(double gapSeconds, int strikes)
    {
        var strike = Put<AtkOneRow>(BlockType.AtkOneRow, 4, 5);
        ZfxBlock above = F.Square(9, 4, 8);
        ZfxBlock below = F.Square(9, 4, 1);
        Vector2 start = Centre(4, 5) + new Vector2(-20, 60);

        // Each ball crosses the whole cell while the game clock stands; between them game time runs.
        Fly(Flying(start, Up), 130);
        F.Frame(gapSeconds * 1000);
        Fly(Flying(start, Up), 130);

        Assert.Equal((9 - strikes, 9 - strikes), (above.HP, below.HP));
    }

    [Theory]
    [InlineData(BlockType.AtkOnePai, new[] { -90f })]
    [InlineData(BlockType.AtkOneRow, new[] { 0f })]
    [InlineData(BlockType.AtkShiZi, new[] { -90f, 0f })]
    public void A_strike_shows_its_beams_along_its_lines_at_most_every_18_hundredths_of_a_second(BlockType kind, float[] rotations)
    {
        var strike = Put<AtkOnePai>(kind, 3, 6);
        Vector2 start = Centre(3, 6) + new Vector2(0, 60);

        Fly(Flying(start, Up), 130);
        Assert.Equal(rotations.Order(), Beams().Select(b => b.Rotation).Order());
        foreach (UiNode beam in Beams())
        {
            // Through the block's centre: a row beam at its height, a column beam at its x.
            Vector2 centre = F.Board.ToNode(Centre(3, 6), beam.Parent!);
            if (beam.Rotation == 0) Assert.Equal(centre.X, beam.X, 3);
            else Assert.Equal(centre.Y, beam.Y, 3);
        }

        // A second strike 0.1 s later strikes again but makes no new beam.
        int made = FireEffects().CreateCount;
        F.Frame(100);
        Fly(Flying(start, Up), 130);
        Assert.Equal(made, FireEffects().CreateCount);
        Assert.Equal(strike.time, (float)Core.Clock.Time, 3);
    }

    private PoolBase FireEffects() => PoolsMgr.inst.dic[(int)PoolType.FireEffect];

    /// <summary>The beams standing on the window's effect layer (parked ones are far off).</summary>
    private List<UiNode> Beams() => EffectParents.EffectLayer.Children
        .Where(c => c.Name == "jiguan" && c.Position != PooledParticleEffect.ParkPos).ToList();

    [Theory]
    [InlineData(BlockType.AddBlock, 1)]
    [InlineData(BlockType.ShowAddBlock, 2)]
    public void A_ball_adder_gives_its_balls_once_even_when_several_balls_cross_it_in_one_step(BlockType kind, int balls)
    {
        F.Game.CanCtl = false;
        var adder = Put<AddBlock>(kind, 2, 4);
        Vector2 inside = Centre(2, 4) + new Vector2(0, 20);
        Ball[] crossing = { Flying(inside, Up), Flying(inside + new Vector2(8, 0), Up), Flying(inside - new Vector2(8, 0), Up) };
        foreach (Ball b in crossing) b.Update(16);

        Assert.False(Grid.TryGetValue(adder.index, out _));
        Assert.False(adder._BoxVisible);
        Assert.Equal(1, F.Game._BallNum);
        Assert.True(F.Game._SoundMgr.isBuffSound);
        // Further balls follow 0.05 s apart.
        F.Stage.Advance(0.06f);
        Assert.Equal(balls, F.Game._BallNum);
        F.Stage.Advance(0.2f);
        Assert.Equal(balls, F.Game._BallNum);
        Assert.All(Enumerable.Range(0, balls).Select(i => F.Game.GetBall(i)!), b =>
        {
            Assert.Equal(Centre(2, 4), b._Pos);
            Assert.Equal(new Vector2(0, 1), b.dir);
            Assert.Equal(BallStatus.On, b.status);
            Assert.Equal(Ball.GlobalV * 0.5f, b.V);
        });
    }

    [Fact]
    public void A_ball_adder_that_is_due_after_the_volley_ended_adds_a_resting_ball()
    {
        F.Game.CanCtl = false;
        Put<ShowAddBlock>(BlockType.ShowAddBlock, 2, 4);
        Flying(Centre(2, 4), Up).Update(16);
        F.Game.CanCtl = true;
        F.Stage.Advance(0.06f);

        Assert.Equal(2, F.Game._BallNum);
        Ball late = F.Game.GetBall(1)!;
        Assert.Equal(F.Game.endDot, late._Pos);
        Assert.Equal(BallStatus.Off, late.status);
    }

    [Fact]
    public void A_cross_bomb_destroys_its_row_and_column_and_a_3x3_bomb_caught_in_it_explodes_too()
    {
        var cross = Put<BombShiZi>(BlockType.BombShiZi, 4, 4, 1);
        var row = new List<BlockBase>();
        for (int x = 0; x < 9; x++)
            if (x != 4 && x != 6) row.Add(F.Square(50, x, 4));
        var column = new List<BlockBase>();
        for (int y = 0; y < 10; y++)
            if (y != 4 && y != 7) column.Add(F.Square(50, 4, y));
        var chained = Put<Bomb3x3>(BlockType.Bomb3x3, 4, 7, 80);
        var aroundChained = new[] { F.Square(50, 3, 8), F.Square(50, 5, 8), F.Square(50, 3, 6), F.Square(50, 5, 7) };
        ZfxBlock away = F.Square(50, 1, 1);
        ZfxBlock beyond = F.Square(50, 2, 7);
        var lightning = Put<AtkOnePai>(BlockType.AtkOnePai, 6, 4);
        Grid.PushContent();
        int destroyed = row.Count + column.Count + aroundChained.Length + 2;
        F.Data.CtrlIndex = -1;

        F.Game.AttackBox(cross.index, null, 1);

        Assert.All(row.Concat(column).Concat(aroundChained).Append(cross).Append(chained), b => Assert.False(Grid.blocks.ContainsValue(b)));
        Assert.Equal((50, 50), (away.HP, beyond.HP));
        // Special blocks in the blast take no damage and stay.
        Assert.Same(lightning, Grid.blocks[lightning.index]);
        Assert.Equal(3, Grid.blocks.Count);
        // Each block scores once, although (4, 8) and (4, 6) lie in both blasts.
        Assert.Equal(destroyed, F.Game._CurAtkNum);
        Assert.True(F.Game._SoundMgr.isZhaDanSound);
        Assert.Equal(3, Grid.blocks_list.Count);
    }

    [Theory]
    [InlineData(BlockType.BombOnePai)]
    [InlineData(BlockType.BombOneRow)]
    [InlineData(BlockType.BombShiZi)]
    [InlineData(BlockType.Bomb3x3)]
    public void An_exploding_square_sets_the_board_on_fire_on_the_cells_of_its_blast(BlockType kind)
    {
        var bomb = Put<BombOnePai>(kind, 0, 5, 2);
        var expected = new List<(int, int)>();
        bool row = kind is BlockType.BombOnePai or BlockType.BombShiZi;
        bool column = kind is BlockType.BombOneRow or BlockType.BombShiZi;
        if (column) for (int y = 0; y <= 10; y++) expected.Add((0, y));
        if (row) for (int x = 0; x < 9; x++) expected.Add((x, 5));
        // The 3 x 3 blast burns also where its cells lie beyond the board's right edge.
        if (kind == BlockType.Bomb3x3) for (int dy = -1; dy <= 1; dy++) for (int dx = -1; dx <= 1; dx++) expected.Add((dx, 5 + dy));

        F.Game.AttackBox(bomb.index, null, 1);
        Assert.Equal(1, bomb.HP);
        F.Game.AttackBox(bomb.index, null, 1);

        var fires = F.Board.Children.OfType<UiParticles>().Where(p => p.Position != PooledParticleEffect.ParkPos)
            .Select(p => p.Position).OrderBy(p => p.X).ThenBy(p => p.Y);
        var cells = expected.Select(c => GameLayout.GetPos(c.Item1, c.Item2) - new Vector2(33, 33)).OrderBy(p => p.X).ThenBy(p => p.Y);
        Assert.Equal(cells, fires);
        Assert.Equal(expected.Count, PoolsMgr.inst.dic[(int)PoolType.BomBoxEffect].CreateCount);
    }

    [Theory]
    [InlineData(BlockType.BombOnePai, 8, 4, 4, 5)]
    [InlineData(BlockType.BombOneRow, 4, 0, 5, 4)]
    [InlineData(BlockType.BombShiZi, 4, 9, 5, 5)]
    [InlineData(BlockType.Bomb3x3, 5, 5, 6, 4)]
    public void A_blast_selects_the_blocks_of_its_shape_that_are_still_in_play(BlockType kind, int inX, int inY, int outX, int outY)
    {
        var bomb = Put<BombOnePai>(kind, 4, 4, 3);
        ZfxBlock inside = F.Square(7, inX, inY);
        ZfxBlock outside = F.Square(7, outX, outY);

        Assert.True(bomb.Contain(inside));
        Assert.False(bomb.Contain(outside));
        Assert.False(bomb.Contain(bomb));
        // A block already used up in this chain is not selected again, so it is counted once.
        inside._Release = true;
        Assert.False(bomb.Contain(inside));
    }

    [Fact]
    public void A_broken_bomb_hit_again_before_it_leaves_the_board_does_not_explode_twice()
    {
        var bomb = Put<BombOnePai>(BlockType.BombOnePai, 4, 3, 1);
        ZfxBlock neighbour = F.Square(20000, 0, 3);
        bomb.HP = 0;
        bomb.HP = -5;
        Assert.Equal(20000 - BombOnePai.BombDamage, neighbour.HP);
        Assert.True(bomb._Release);
    }

    [Theory]
    [InlineData(1, GameModel.Level, BlockType.ShowAddBlock, 29, 3, 50)]
    [InlineData(1, GameModel.Level, BlockType.ShowAddBlock, 37, 5, 40)]
    [InlineData(1, GameModel.Level, BlockType.ShowAddBlock, 45, 8, 30)]
    [InlineData(1, GameModel.Level, BlockType.ShowAddBlock, 30, 0, 0)]
    [InlineData(2, GameModel.Level, BlockType.ShowAddBlock, 29, 0, 0)]
    [InlineData(1, GameModel.EndLess, BlockType.ShowAddBlock, 29, 0, 0)]
    [InlineData(1, GameModel.Level, BlockType.AddBlock, 29, 0, 0)]
    public void The_two_ball_adder_is_drawn_off_its_cell_only_in_the_first_levels_tutorial_cells(int level, GameModel mode, BlockType kind, int index, int dx, int dy)
    {
        F.Data.SelectLvl(level);
        MyData._GameModel = mode;
        var adder = F.Place<AddBlock>(kind, 0, index);
        Assert.Equal(adder.Pos + new Vector2(dx, dy), adder.box!.Position);
        // The block still triggers on its own cell.
        Assert.Equal(GameLayout.GetPos(index % 9, index / 9), adder.Pos);
    }

    [Fact]
    public void The_random_direction_block_turns_every_ball_upwards_within_30_degrees()
    {
        var turner = Put<RandomDirBlock>(BlockType.RandomDirBlock, 3, 5);
        var seen = new HashSet<float>();
        for (int i = 0; i < 12; i++)
        {
            // Straight down through the cell: the ball comes out going up.
            Ball ball = Flying(Centre(3, 5) - new Vector2(0, 60), new Vector2(0, 1));
            for (int s = 0; s < 30 && ball._Pos.Y > Centre(3, 5).Y - 80; s++) ball.Update(16);
            Assert.InRange(ball.dir.Length(), 0.999f, 1.001f);
            Assert.True(ball.dir.Y < 0, $"ball {i} goes {ball.dir}");
            Assert.InRange(MathF.Abs(ball.dir.X), 0, 0.5f + 1e-4f);
            seen.Add(ball.dir.X);
        }
        Assert.True(seen.Count > 3, "the directions are not random");
        // It stays for the rest of the turn and is queued for removal once.
        Assert.Same(turner, Grid.blocks[turner.index]);
        Assert.Single(F.Game.ClearBuffQueue, i => i == turner.index);
    }

    [Fact]
    public void The_fixed_block_never_moves_down_and_holds_up_its_column()
    {
        var fixedBlock = Put<FixedBlock>(BlockType.FixedBlock, 2, 3, 5);
        ZfxBlock onTop = F.Square(4, 2, 4);
        ZfxBlock free = F.Square(4, 5, 4);
        for (int turn = 0; turn < 2; turn++) Grid.DownBoxing(out _);

        Assert.Equal((2, 3), (fixedBlock.x, fixedBlock.y));
        Assert.Equal((2, 4), (onTop.x, onTop.y));
        Assert.Equal((5, 2), (free.x, free.y));
        Assert.Same(fixedBlock, Grid.blocks[GameLayout.GetIndex(2, 3)]);
        Assert.Equal(5, fixedBlock.HP);
        Assert.True(fixedBlock.SubHP(5, false));
    }

    [Fact]
    public void Every_special_kind_comes_from_its_own_pool_with_its_component()
    {
        var kinds = new[]
        {
            BlockType.BombOnePai, BlockType.BombOneRow, BlockType.BombShiZi, BlockType.Bomb3x3, BlockType.AtkOnePai,
            BlockType.AtkOneRow, BlockType.AtkShiZi, BlockType.AddBlock, BlockType.RandomDirBlock, BlockType.ShowAddBlock,
            BlockType.FixedBlock,
        };
        for (int i = 0; i < kinds.Length; i++)
        {
            var block = F.Place<BlockBase>(kinds[i], kinds[i] >= BlockType.AtkOnePai && kinds[i] != BlockType.FixedBlock ? 0 : 3, 30 + i);
            Assert.Equal(kinds[i], block._Type);
            Assert.Equal((PoolType)(int)kinds[i], block._PoolType);
            Assert.Same(F.Board, block.box!.Parent);
            // Numbered kinds carry the colour pages and the hit pulse of the squares.
            Assert.Equal(block is HPBlock, block.box.Find<UiPanel>("box")?.FindSwitch("color")?.PageCount == 7);
            Assert.Equal(block is HPBlock, block.box.Find<UiPanel>("box")?.FindAnimation("hit") != null);
        }
    }

    [Fact]
    public void A_strike_that_breaks_an_exploding_square_still_hits_the_rest_of_its_line_once()
    {
        // Column strike at (4,5): the bomb square above it breaks and explodes along its row, in the middle
        // of the strike; the square further down the column must still take the strike's one point.
        var strike = Put<AtkOneRow>(BlockType.AtkOneRow, 4, 5);
        var bomb = Put<BombOnePai>(BlockType.BombOnePai, 4, 7, 1);
        ZfxBlock below = F.Square(50, 4, 2);
        ZfxBlock inBombRow = F.Square(30, 1, 7);
        Ball ball = Flying(Centre(4, 5) + new Vector2(0, 60), Up);
        Fly(ball, 120);

        Assert.True(bomb._Release);
        Assert.Equal(49, below.HP);
        Assert.Equal(0, inBombRow.HP);
        Assert.True(F.Game.ClearBuffQueue.Contains(strike.index));
    }
}
