/*
 * Plays whole turns on a PlayTable and checks blocks, balls, score and interface afterwards. A
 * test fills the board, fires or aims, and lets the host run frames until control returns or a
 * condition holds; only then are the results settled enough to assert. Much of what is read is
 * static, such as MyData.inst, ContinueWnd._inst and GameOverWnd._inst, so a test that changes
 * such state has to put it back. Rows are numbered from the bottom, and blocks descend towards row
 * 1.
 */
using System.Numerics;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

public class TurnLoopTests
{
    [Theory]
    [InlineData(MyData._DefultBallIndex, 14, 32)] // "28_12_03"
    [InlineData(21, 16, 48)]                      // "32_12_01"
    [InlineData(0, 10, 32)]                       // "20_12_01"
    public void Release_FiresTheVolley_OneIntervalApart(int skin, int radius, int interval)
    {
        using var t = new PlayTable(balls: 3, skin: skin, fill: PlayTable.Blocks((4, 6, 50)));
        Assert.Equal(radius, t.Balls.balls[0].radius);
        // The launch point lies one radius above the bottom edge, so a ball resting there just
        // touches it: radius 14 gives GameWnd.btm - 14.
        Assert.Equal(GameWnd.btm - radius, t.Game.endDot.Y);

        Assert.True(t.Fire(new Vector2(0.2f, -1)));

        Assert.False(t.Game.CanCtl);
        Assert.Equal(1, t.Game.CtlIndex);
        Assert.Equal(1, t.Ui.Page("GameWnd", "GameStatus"));
        // The delays are staggered by ball. With an interval of 32 they are 32, 64 and 96, so even
        // the first ball waits one interval.
        Assert.Equal(new[] { interval, 2 * interval, 3 * interval }, t.Balls.balls.Select(b => b.pushTime));
        Assert.All(t.Balls.balls, b => Assert.Equal(BallStatus.On, b.status));
        Assert.False(t.Ui.IsShown("GameWnd.boxs.title"));
    }

    [Fact]
    public void Volley_Bounces_Lands_AndTheFirstLandingSetsTheLaunchPoint()
    {
        using var t = new PlayTable(seed: 3);
        int hp = t.HpSum;
        var landed = new List<Ball>();
        Vector2? firstAt = null;
        t.Host.AdvanceFrames(1);
        Assert.True(t.Fire(new Vector2(-0.35f, -1)));
        // Watch the balls come down: the first one to land decides where the next volley starts.
        Assert.True(t.Host.RunUntil(() =>
        {
            foreach (Ball b in t.Balls.lasts)
            {
                // The condition is evaluated again and again while lasts may still hold balls seen
                // earlier. This guard records each ball once, which keeps the list in landing
                // order for the comparison below.
                if (landed.Contains(b)) continue;
                landed.Add(b);
                // Only the first landing sets the value; later balls find it filled and leave it
                // alone.
                firstAt ??= b._Pos;
            }
            return t.Game.CanCtl;
        }, maxFrames: 60 * 120));

        Assert.True(t.HpSum < hp, "the volley struck nothing");
        Assert.NotNull(firstAt);
        Assert.Equal(firstAt!.Value, t.Game.endDot);
        Assert.Equal(GameWnd.btm - 14, t.Game.endDot.Y);
        Assert.Equal(TestBoard.DefaultBalls, t.Balls.Count);
        Assert.All(t.Balls.balls, b =>
        {
            Assert.Equal(t.Game.endDot, b._Pos);
            Assert.Equal(BallStatus.Off, b.status);
        });
        // Back in the landing order, so the first to land leaves first next time.
        Assert.Equal(landed, t.Balls.balls.Take(landed.Count));
        Assert.Equal("x20", t.Ui.Text("GameWnd.boxs.title")!.Trim());
        Assert.True(t.Ui.IsShown("GameWnd.boxs.title"));
        Assert.Equal(0, t.Ui.Page("GameWnd", "GameStatus"));
        Assert.Equal(1, t.Ui.Page("GameWnd", "GameStart"));
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(1, true)]
    public void A_Ball_Touching_Two_Blocks_Strikes_Both_Except_On_Level_One(int level, bool onlyDeepest)
    {
        // Two squares side by side in row 5; the single ball goes up into the gap between them.
        using var t = new PlayTable(balls: 1, level: level, fill: PlayTable.Blocks((4, 5, 10), (5, 5, 10)));
        // Column numbers grow to the left, so the block at x 4 is the one right of the gap and x 5
        // the one left of it.
        HPBlock right = t.BlockAt(4, 5)!, left = t.BlockAt(5, 5)!;
        Assert.True(t.AimAt(new Vector2(288, 430)));
        // The run stops as soon as the total falls below 20, so the values checked next are those
        // of the first contact and not of later bounces.
        Assert.True(t.Host.RunUntil(() => right.HP + left.HP < 20, maxFrames: 600));
        // Which block is deepest is left open: one strike leaves 19 in total either way. Striking
        // both takes a point from each and leaves 9 and 9.
        if (onlyDeepest) Assert.Equal(19, right.HP + left.HP);
        else Assert.Equal((9, 9), (right.HP, left.HP));
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(2, false)]
    public void Rows_MoveDown_AfterAVolley_ExceptOnTheTutorialLevels(int level, bool moves)
    {
        using var t = new PlayTable(balls: 1, level: level, fill: PlayTable.Blocks((0, 6, 500), (8, 7, 500)));
        HPBlock a = t.BlockAt(0, 6)!, b = t.BlockAt(8, 7)!;
        Assert.True(t.Fire(new Vector2(0.1f, -1)));
        Assert.True(t.RunVolley());
        int drop = moves ? 1 : 0;
        // Descending lowers the row number. On level 4 rows 6 and 7 become 5 and 6; on level 2
        // they stay as they are.
        Assert.Equal((6 - drop, 7 - drop), (a.y, b.y));
        // The move has to reach three places: the block's own y, the cell lookup and the box on
        // screen. Checking y alone would miss a lookup that still answers for the old row.
        Assert.Same(a, t.BlockAt(0, 6 - drop));
        Assert.Equal(GameLayout.GetPos(0, 6 - drop), a.box!.Position);
    }

    [Fact]
    public void A_Block_Reaching_Row_Two_Raises_The_Warning_And_Row_One_Fails_The_Game()
    {
        // With 900 points the block outlives three volleys of a single ball, so its row changes
        // only by descent: 3, then 2, then 1. The volley after that brings the continue offer.
        using var t = new PlayTable(balls: 1, fill: PlayTable.Blocks((8, 3, 900)));
        HPBlock block = t.BlockAt(8, 3)!;

        // Straight up the middle, well away from the block in the leftmost column.
        Assert.True(t.Fire(new Vector2(0.05f, -1)));
        Assert.True(t.RunVolley());
        Assert.Equal(2, block.y);
        Assert.Equal(0, t.Ui.Page("GameWnd.boxs", "LastPush"));

        Assert.True(t.Fire(new Vector2(0.05f, -1)));
        Assert.True(t.RunVolley());
        Assert.Equal(1, block.y);
        // LastPush is on page 1 only while the block stands in row 1; with the block in row 2, and
        // again once the offer is up, it is on page 0.
        Assert.Equal(1, t.Ui.Page("GameWnd.boxs", "LastPush"));
        Assert.Null(ContinueWnd._inst);

        Assert.True(t.Fire(new Vector2(0.05f, -1)));
        Assert.True(t.RunVolley());
        // The first continue of a game is always offered, even without coins.
        Assert.NotNull(ContinueWnd._inst);
        Assert.Null(GameOverWnd._inst);
        Assert.Equal(0, t.Ui.Page("GameWnd.boxs", "LastPush"));

        // The offer stands over the board; declining it ends the game.
        Assert.True(t.Ui.Click("ContinueWnd.closeLabel"));
        Assert.NotNull(GameOverWnd._inst);
    }

    [Fact]
    public void Waiting_With_High_Rows_Moves_Them_Down_And_Lends_Double_Strength_Balls()
    {
        using var t = new PlayTable(balls: 20, fill: PlayTable.Blocks((0, 8, 300), (8, 8, 300)));
        HPBlock block = t.BlockAt(0, 8)!;

        // Every 100 ms of waiting the rows step down while the oldest blocks stand above row 5;
        // each step lends half of the player's own balls.
        Assert.True(t.Host.RunUntil(() => block.y == 5, maxFrames: 120));
        // The extra half second is long enough for several more steps of 100 ms, so it shows that
        // the descent stops at row 5 and does not just pass through it.
        t.Host.AdvanceSeconds(0.5);
        Assert.Equal(5, block.y);
        // From row 8 to row 5 there are three steps, and each lends 10 balls, half of the 20
        // owned. That makes 30 lent and 50 in all; lending half of the current total would give
        // more.
        Assert.Equal(30, t.Game.SubBallNum);
        Assert.Equal(50, t.Balls.Count);
        // A level shows its own starting balls and the extra ones apart.
        Assert.Equal("x20+30", t.Ui.Text("GameWnd.boxs.title")!.Trim());
        // The lent balls go first and hit twice as hard; every descent ends a turn, which switches the
        // balls lent before it back to single strength, so only the latest ten are double.
        Assert.All(t.Balls.balls.Take(10), b => Assert.Equal(2, b._AtkNum));
        Assert.All(t.Balls.balls.Skip(10), b => Assert.Equal(1, b._AtkNum));
        Assert.True(t.Balls.balls[0]._Wudi!.Visible);
        // A board saved now (an endless game going home) keeps only the player's own balls.
        MyData._GameModel = GameModel.EndLess;
        t.Grid.SaveEndlessData(false, true);
        Assert.Equal(20, MyData.inst!.EndLessBallNum);
        // The mode is static, so it must return to Level before the next volley, which would
        // otherwise be played as an endless game.
        MyData._GameModel = GameModel.Level;

        Assert.True(t.Fire(new Vector2(0.1f, -1)));
        Assert.True(t.RunVolley());
        // Loans last for one volley. Once it ends the 50 balls are down to the 20 owned, and none
        // of these keeps double strength.
        Assert.Equal(20, t.Balls.Count);
        Assert.Equal(0, t.Game.SubBallNum);
        Assert.All(t.Balls.balls, b => Assert.Equal(1, b._AtkNum));
    }

    [Fact]
    public void A_Board_Held_Up_Above_Row_Five_Does_Not_Lend_Balls_Without_End()
    {
        // The only block is a fixed one in row 7: it never moves, so idle descents would never bring it
        // down; after one descent that moved nothing the rows wait for the next volley.
        using var t = new PlayTable(balls: 20, fill: game =>
            game.AddData(7, (ushort)GameLayout.GetIndex(4, 7), BlockType.FixedBlock, 50));
        t.Host.AdvanceSeconds(3);
        Assert.True(t.Game.CanCtl);
        // The upper bound leaves room for one loan of 10 balls. A second loan would already give
        // 40, and three seconds of waiting would allow about thirty.
        Assert.InRange(t.Balls.Count, 20, 30);
        Assert.True(t.Fire(new Vector2(0.3f, -1)));
        Assert.True(t.RunVolley());
        Assert.Equal(20, t.Balls.Count);
    }

    [Fact]
    public void A_Double_Strength_Ball_Takes_Two_Points_Per_Hit()
    {
        using var t = new PlayTable(balls: 2, fill: PlayTable.Blocks((4, 5, 100)));
        HPBlock block = t.BlockAt(4, 5)!;
        t.Balls.ClearBalls(1);
        t.Balls.balls[0]._AtkNum = 2;
        Assert.True(t.AimAt(new Vector2(322, 500)));
        Assert.True(t.Host.RunUntil(() => block.HP < 100, maxFrames: 600));
        // The run ended at the first loss, so going from 100 to 98 is a single hit of strength 2.
        Assert.Equal(98, block.HP);
    }

    [Fact]
    public void Recall_Drops_Every_Ball_Straight_Down_Once_Per_Volley()
    {
        using var t = new PlayTable(balls: 20, fill: PlayTable.Blocks((0, 9, 999), (1, 9, 999), (2, 9, 999), (3, 9, 999),
            (4, 9, 999), (5, 9, 999), (6, 9, 999), (7, 9, 999), (8, 9, 999)));
        Assert.False(t.Ui.IsShown("GameWnd.OverThis_Btn"));
        Assert.True(t.Fire(new Vector2(0.3f, -1)));
        t.Host.AdvanceSeconds(0.6);
        Assert.True(t.Ui.IsShown("GameWnd.OverThis_Btn"));
        Assert.True(t.Ui.Click("GameWnd.OverThis_Btn"));
        Assert.True(t.Game.IsStopTime);
        // Strength and X positions are taken at the press. Balls falling straight down strike no
        // more blocks and keep their X, so at the end the sum must be unchanged and the launch
        // point must lie below one of these positions.
        int hp = t.HpSum;
        float[] xs = t.Balls.balls.Select(b => b._Pos.X).ToArray();

        t.Host.AdvanceSeconds(0.2);
        Assert.False(t.Game.IsStopTime);
        // Balls with V at 0 are not moving and are left out. Y grows downwards, so (0, 1) points
        // straight down.
        Assert.All(t.Balls.balls.Where(b => b.V > 0), b => Assert.Equal(new Vector2(0, 1), b.dir));
        // A second press in the same volley changes nothing.
        Assert.True(t.Ui.Click("GameWnd.OverThis_Btn"));
        // The first press set IsStopTime at once, so finding it false right after this press shows
        // that no second recall began.
        Assert.False(t.Game.IsStopTime);

        Assert.True(t.RunVolley(maxFrames: 60 * 5));
        Assert.Equal(hp, t.HpSum);
        Assert.Equal(20, t.Balls.Count);
        Assert.Contains(t.Game.endDot.X, xs);
    }

    [Fact]
    public void Undo_Restores_The_Board_Of_The_Start_Of_The_Turn()
    {
        var cells = Enumerable.Range(0, 9).Select(x => (x, 6, 1)).Concat(Enumerable.Range(0, 9).Select(x => (x, 7, 1))).ToArray();
        using var t = new PlayTable(balls: 20, fill: PlayTable.Blocks(cells));
        // Sorting by index keeps the comparison independent of the order in which the list holds
        // its blocks, which an undo may change.
        var start = t.Grid.blocks_list.Select(b => (b.index, ((HPBlock)b).HP)).OrderBy(p => p.index).ToArray();
        Assert.True(t.Fire(new Vector2(0.1f, -1)));
        // Of 18 blocks with one point each, at least four must be gone before the undo, or there
        // would be nothing to bring back.
        Assert.True(t.Host.RunUntil(() => t.Grid.blocks.Count <= 14, maxFrames: 600), "nothing broke");

        // The undo is made while balls still fly, and in this order: the flag first, then the end
        // of the volley, the blocks and the score. RunVolley afterwards waits for control to
        // return before the board is compared.
        t.Game.IsPre = true;
        t.Game.OverThis(false);
        t.Grid.PerGroup();
        t.Game.ScoreMgr.BackScore();
        Assert.True(t.RunVolley());

        var after = t.Grid.blocks_list.Select(b => (b.index, ((HPBlock)b).HP)).OrderBy(p => p.index).ToArray();
        Assert.Equal(start, after);
        // Index and HP can be right while the box on screen is still hidden from the break, so
        // visibility is checked on its own.
        Assert.All(t.Grid.blocks_list, b => Assert.True(b.box!.Visible));
        Assert.Equal(0, MyData.inst!._Lv_Score);
    }

    [Fact]
    public void Breaks_Score_Growing_Steps_Within_A_Volley_And_Start_Again_At_Ten()
    {
        var cells = Enumerable.Range(0, 9).Select(x => (x, 5, 1)).ToArray();
        using var t = new PlayTable(balls: 20, fill: PlayTable.Blocks(cells));
        MyData data = MyData.inst!;
        // The n-th break of a volley scores 10 * n, so n breaks add up to 10 + 20 + ... + 10 * n =
        // 5 * n * (n + 1). Three breaks give 60.
        int MaxFor(int n) => 5 * n * (n + 1);

        Assert.True(t.Fire(new Vector2(0.15f, -1)));
        Assert.True(t.RunVolley());
        int broken = 9 - t.Grid.blocks.Count;
        Assert.True(broken > 0);
        Assert.Equal(MaxFor(broken), data._Lv_Score);
        // This is the size of the latest step and not a sum: 30 after three breaks.
        Assert.Equal(10 * broken, data._Step_Score);
        Assert.Equal(MaxFor(broken).ToString(), t.Ui.Text("GameWnd.title_lv")!.Trim());

        // A second volley needs blocks to break. If the first one cleared the board, the test ends
        // here with only the first half checked.
        if (t.Grid.blocks.Count == 0) return;
        int before = data._Lv_Score, left = t.Grid.blocks.Count;
        Assert.True(t.Fire(new Vector2(-0.15f, -1)));
        Assert.True(t.RunVolley());
        int second = left - t.Grid.blocks.Count;
        // The second volley's sum starts from 10 again. Had the steps gone on from the first
        // volley, the score would be higher than this.
        Assert.Equal(before + MaxFor(second), data._Lv_Score);
    }

    [Fact]
    public void Stars_Light_At_The_Thresholds_And_Never_Darken()
    {
        using var t = new PlayTable(balls: 1, fill: PlayTable.Blocks((4, 6, 1)));
        MyData data = MyData.inst!;
        // 20 waiting and 30 on the board: three stars from 1144, two from 800.
        data.JsAllScore(20, 30);
        Assert.Equal((800, 1144), (data._Star2, data._Star3));
        ScoreMgr score = t.Game.ScoreMgr;
        // The thresholds were replaced just above, so the score display is set up again after
        // them; the bar's maximum at the end depends on it.
        score.InitScore();
        t.Host.AdvanceSeconds(0.7);
        // A star counts as lit when its "show" controller is on page 1.
        int Lit() => Enumerable.Range(1, 3).Count(i => t.Ui.Page("GameWnd.star_jdt.start_" + i, "show") == 1);
        Assert.Equal(1, Lit());
        int volley = 1;
        while (data._Lv_Score < 800) score.AddScore(volley++, false, out _);
        Assert.Equal(2, Lit());
        while (data._Lv_Score < 1144) score.AddScore(volley++, false, out _);
        Assert.Equal(3, Lit());
        // Taking points back lowers the score but must leave all three stars lit.
        score.BackScore();
        Assert.Equal(3, Lit());
        t.Host.AdvanceSeconds(0.3);
        Assert.Equal(1144, t.Ui.Find<VolleyBricks.Platform.Ui.UiProgressBar>("GameWnd.star_jdt")!.Max);
    }

    [Fact]
    public void A_Cleared_Board_Wins_And_Opens_The_Result()
    {
        using var t = new PlayTable(balls: 10, fill: PlayTable.Blocks((4, 4, 1)));
        Assert.True(t.AimAt(new Vector2(322, 400)));
        Assert.True(t.RunVolley());
        Assert.True(t.Game._IsGameOver);
        Assert.True(t.Ui.IsShown("GameWnd.backPanel"));
        Assert.Null(GameOverWnd._inst);
        Assert.Contains("Sound/tq_win", t.Host.Sounds.Plays.Select(p => p.Path));
        // The result is delayed: absent right after the win, present 1.1 seconds later. lihuaEvent
        // is set within a further 1.3 seconds, so the two waits have to stay in this order.
        t.Host.AdvanceSeconds(1.1);
        Assert.NotNull(GameOverWnd._inst);
        t.Host.AdvanceSeconds(1.3);
        Assert.NotNull(GameWnd.lihuaEvent);
        // Both fields are static and would outlive this table, so the reset has to clear the two
        // of them.
        t.Game.ResetLihua();
        Assert.Null(GameWnd.lihuaEvent);
        Assert.Null(GameWnd._louyan);
    }

    [Fact]
    public void A_Paid_Continue_Clears_The_Three_Lowest_Rows()
    {
        using var t = new PlayTable(balls: 1, fill: PlayTable.Blocks((0, 1, 50), (3, 2, 50), (6, 3, 50), (8, 7, 50)));
        t.Game.Clear3Line();
        Assert.Null(t.BlockAt(0, 1));
        Assert.Null(t.BlockAt(3, 2));
        // Row 3 is the lowest row here whose block survives; those in rows 1 and 2 are gone.
        Assert.NotNull(t.BlockAt(6, 3));
        Assert.NotNull(t.BlockAt(8, 7));
    }
}
