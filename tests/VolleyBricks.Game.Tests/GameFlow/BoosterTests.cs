/*
 * Checks the buttons that help the player during a game: four boosters, the undo and the long aim,
 * with their stock, coin price and the moments they are refused. A booster is known by a number
 * from 0 to 3, which indexes Buttons and Prices and selects the counter in Owned and SetOwned, so
 * these must keep one order. The cases on a PlayTable set stock or coins, press a button and
 * compare coins, balls or the board listed by Cells. The last case boots the whole game through
 * FlowGame to reach the states around play, such as the title and the result window.
 */
using System.Numerics;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Tests;

public class BoosterTests
{
    private static readonly string[] Buttons = { "GameWnd.ScreenBom_Btn", "GameWnd.MoreBall_Btn", "GameWnd.ZhaOneLine_Btn", "GameWnd.TanTan_Btn" };
    private static readonly int[] Prices = { MyData.BOM_COIN, MyData.ADDBALLNUM_COIN, MyData.ZhAYIHAN_COIN, MyData.TANTAN_COIN };
    private const string Undo = "GameWnd.PreGroup_Btn";
    private const string LongAim = "GameWnd.Ads_Btn";

    // Row 3 is the lowest row with numbered blocks; row 5 stands above it.
    private static readonly Action<GameWnd> Board = PlayTable.Blocks((0, 3, 9), (4, 3, 30), (4, 5, 12));

    private static int Owned(MyData d, int booster) => booster switch
    {
        0 => d.BomNum,
        1 => d.AddBallNum,
        2 => d.OneLineNum,
        _ => d.TaotaoNum,
    };

    /// <summary>
    /// The default arm serves booster 3, as it does in Owned, so writing and reading a number reach
    /// the same counter.
    /// </summary>
    private static void SetOwned(MyData d, int booster, int n)
    {
        switch (booster)
        {
            case 0: d.BomNum = n; break;
            case 1: d.AddBallNum = n; break;
            case 2: d.OneLineNum = n; break;
            default: d.TaotaoNum = n; break;
        }
    }

    private static void OwnNone(MyData d)
    {
        for (int b = 0; b < 4; b++) SetOwned(d, b, 0);
    }

    /// <summary>The board as (cell, hit points).</summary>
    private static List<(int cell, int hp)> Cells(PlayTable t) =>
        t.Grid.blocks_list.OfType<HPBlock>().Select(b => ((int)b.index, b.HP)).OrderBy(c => c.Item1).ToList();

    /// <summary>
    /// Twelve rows, three for each booster. The two coin rows sit on either side of the price, so a
    /// comparison that is off by one fails one of them.
    /// </summary>
    public static TheoryData<int, int, int, bool> Presses()
    {
        var data = new TheoryData<int, int, int, bool>();
        for (int b = 0; b < 4; b++)
        {
            data.Add(b, 2, 0, true);              // from stock, no coins needed
            data.Add(b, 0, Prices[b], true);      // bought with the last coins
            data.Add(b, 0, Prices[b] - 1, false); // one coin short: the coin shop
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_Booster_Comes_From_Stock_Else_For_Coins_Else_The_Coin_Shop_Opens(int booster, int owned, int coins, bool used)
    {
        // Level 40 is past the unlock levels checked further down, 7 for the bomb and 29 for the
        // shield, so no lock gets in the way of the press.
        using var t = new PlayTable(balls: 4, coins: coins, openLevel: 40, fill: Board);
        MyData data = t.Host.Data;
        SetOwned(data, booster, owned);
        t.Game.SetGlobalData(0, 0);
        List<(int, int)> before = Cells(t);

        Assert.True(t.Ui.Click(Buttons[booster]));
        t.Host.AdvanceFrames(2);

        // From stock, 2 becomes 1 and the coins stay. When bought, the stock remains 0, which
        // Math.Max keeps from being expected as -1, and the coins fall to 0 because they equalled
        // the price. When refused, both stay as they were.
        Assert.Equal(used ? Math.Max(owned - 1, 0) : owned, Owned(data, booster));
        Assert.Equal(used && owned == 0 ? 0 : coins, data._Coin);
        Assert.Equal(!used, ShopWnd._inst != null);
        // The button shows what is left: a count, or the price beside the coin.
        Assert.Equal(owned > 1 && used ? "x1" : Prices[booster].ToString(), t.Ui.Text(Buttons[booster] + ".title"));
        // Only the press from stock leaves a count to show. After a purchase or a refusal none is
        // owned, so the button stands on the price page.
        Assert.Equal(owned > 1 && used ? ItemMgr.PageOwned : ItemMgr.PagePrice, t.Ui.Page(Buttons[booster], "lock"));
        if (!used)
        {
            Assert.Equal(before, Cells(t));
            Assert.Equal(4, t.Balls.Count);
            return;
        }
        switch (booster)
        {
            // A third of 30, 9 and 12 is 10, 3 and 4, which leaves 20, 6 and 8. The expected list
            // is sorted by cell because Cells returns that order.
            case 0:
                // A third of each block's points, rounded up.
                Assert.Equal(new List<(int, int)> { (GameLayout.GetIndex(4, 3), 20), (GameLayout.GetIndex(0, 3), 6), (GameLayout.GetIndex(4, 5), 8) }.OrderBy(c => c.Item1), Cells(t));
                break;
            case 1:
                // 4 balls and 50 extra ones make 54. SubBallNum holds the number to take away
                // again, and the volley below brings the count back to 4: the extra balls last for
                // one volley.
                Assert.Equal(54, t.Balls.Count);
                Assert.Equal(BoosterBar.MoreBallNum, t.Game.SubBallNum);
                Assert.True(t.Fire(new Vector2(0.05f, -1)));
                Assert.True(t.RunVolley());
                Assert.Equal(4, t.Balls.Count);
                break;
            case 2:
                // The lowest row of numbered blocks is gone; the one above stays.
                Assert.Equal(new List<(int, int)> { (GameLayout.GetIndex(4, 5), 12) }, Cells(t));
                break;
            default:
                // The shield is a value carried by the balls; each has it at 3 before any volley
                // is fired.
                Assert.All(t.Balls.balls, b => Assert.Equal(3, b._TaoTaoBuff));
                break;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_Booster_Pressed_While_The_Volley_Flies_Does_Nothing(int booster)
    {
        using var t = new PlayTable(balls: 10, coins: 500, openLevel: 40, fill: Board);
        // With nothing in stock, a press that took effect would have to spend coins or open the
        // shop, so unchanged coins and no shop window show that it was ignored.
        OwnNone(t.Host.Data);
        Assert.True(t.Fire(new Vector2(0.05f, -1)));
        t.Host.AdvanceFrames(5);
        int balls = t.Balls.Count;

        Assert.True(t.Ui.Click(Buttons[booster]));

        Assert.Equal(500, t.Host.Data._Coin);
        Assert.Equal(balls, t.Balls.Count);
        Assert.Null(ShopWnd._inst);
    }

    /// <summary>
    /// Levels 6 and 7 stand on either side of the bomb's unlock level, and 28 is the last level at
    /// which the shield is still locked.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(28, false)]
    public void Locked_Boosters_Show_Their_Unlock_Level_In_A_Level_And_All_Are_Open_In_Endless(int openLevel, bool bombLocked)
    {
        using var t = new PlayTable(openLevel: openLevel, fill: Board);
        Assert.Equal(bombLocked, t.Ui.Page(Buttons[0], "lock") == ItemMgr.PageLocked);
        if (bombLocked) Assert.Equal("LEVEL:7", t.Ui.Text(Buttons[0] + ".lock_font"));
        // The shield opens at 29: below that it stays locked, and a tap on it reaches nothing.
        Assert.Equal(ItemMgr.PageLocked, t.Ui.Page(Buttons[3], "lock"));
        Assert.Equal("LEVEL:29", t.Ui.Text(Buttons[3] + ".lock_font"));
        int shields = t.Host.Data.TaotaoNum;
        t.Ui.Click(Buttons[3]);
        Assert.Equal(shields, t.Host.Data.TaotaoNum);

        // The mode is set first and SetGlobalData called after it, so the buttons are read as they
        // stand for endless play.
        MyData._GameModel = GameModel.EndLess;
        t.Game.SetGlobalData(0, 0);
        Assert.All(Buttons, b => Assert.NotEqual(ItemMgr.PageLocked, t.Ui.Page(b, "lock")));
        // The mode is static and outlives this table, so it is set back for whatever runs next.
        MyData._GameModel = GameModel.Level;
    }

    [Fact]
    public void Undo_Brings_Back_The_Board_The_Score_The_Balls_And_The_Launch_Point_Of_The_Turn()
    {
        using var t = new PlayTable(balls: 12, coins: 150, fill: PlayTable.Blocks((4, 4, 1), (4, 5, 1), (4, 6, 2), (4, 7, 60)));
        MyData data = t.Host.Data;
        // A first volley into the empty left half, so the turn undone starts from a launch point of its own.
        Assert.True(t.Fire(new Vector2(-0.7f, -1)));
        Assert.True(t.RunVolley());
        // The undo must lead back to this moment, after the first volley has moved the rows and
        // the launch point, so everything it restores is noted here.
        List<(int, int)> board = Cells(t);
        int score = data._Lv_Score;
        int balls = t.Balls.Count;
        Vector2 launch = t.Game.endDot;
        // Rows count upwards from the bottom, so the smallest y is the lowest block, the one the
        // next volley is aimed at.
        HPBlock low = t.Grid.blocks_list.OfType<HPBlock>().OrderBy(b => b.y).First();

        Assert.True(t.AimAt(GameLayout.GetPos(low.x, low.y)));
        // Waiting for the score to rise makes sure the undo has something to take back; the check
        // after it makes sure the volley is still in flight.
        Assert.True(t.Host.RunUntil(() => data._Lv_Score > score, 600), "the volley broke nothing");
        Assert.False(t.Game.CanCtl);
        Assert.True(t.Ui.Click(Undo));
        // The undo was pressed in mid-flight, so the turn is run to its end before the state is
        // compared.
        Assert.True(t.RunVolley());

        Assert.Equal(board, Cells(t));
        Assert.Equal(score, data._Lv_Score);
        Assert.Equal(balls, t.Balls.Count);
        Assert.Equal(launch, t.Game.endDot);
        Assert.All(t.Balls.balls, b => Assert.Equal(launch, b._Pos));
        // The undo costs 100: 150 - 100 = 50.
        Assert.Equal(50, data._Coin);
        // The next volley is an ordinary one: its end moves the rows.
        HPBlock top = t.Grid.blocks_list.OfType<HPBlock>().OrderBy(b => b.y).Last();
        int row = top.y;
        Assert.True(t.Fire(new Vector2(-0.7f, -1)));
        Assert.True(t.RunVolley());
        Assert.Equal(row - 1, top.y);
    }

    [Fact]
    public void Undo_While_Aiming_Is_Refused_And_Takes_No_Coins()
    {
        using var t = new PlayTable(balls: 3, coins: 300, fill: Board);
        HPBlock high = t.BlockAt(4, 5)!;
        Assert.True(t.Ui.IsShown(Undo));
        // The result of the tap is left unchecked. The direct call to PreGroup then tests the
        // refusal in the game itself, whatever the button did.
        t.Ui.Click(Undo);
        t.Game.PreGroup();
        Assert.Equal(300, t.Host.Data._Coin);
        Assert.False(t.Game.IsPre);
        // The volley after it moves the rows as every volley does.
        Assert.True(t.Fire(new Vector2(0.9f, -1)));
        Assert.True(t.RunVolley());
        // The block began in row 5, and one ordinary volley takes it down one row.
        Assert.Equal(4, high.y);
    }

    [Fact]
    public void Undo_Without_Coins_Opens_The_Coin_Shop_And_Leaves_The_Volley_Flying()
    {
        // 99 coins are one short of the undo's price.
        using var t = new PlayTable(balls: 10, coins: 99, fill: Board);
        Assert.True(t.Fire(new Vector2(0.05f, -1)));
        t.Host.AdvanceFrames(10);
        // No frame runs between this copy and the comparison at the end, so a difference could
        // only come from the tap or from SetBallType.
        float[] ys = t.Balls.balls.Select(b => b._Pos.Y).ToArray();
        Assert.True(t.Ui.Click(Undo));
        Assert.NotNull(ShopWnd._inst);
        Assert.Equal(99, t.Host.Data._Coin);
        Assert.False(t.Game.IsPre);
        // A shop opened mid-flight and closed again (it re-skins the balls) never moves a flying ball.
        t.Game.SetBallType();
        Assert.Equal(ys, t.Balls.balls.Select(b => b._Pos.Y).ToArray());
    }

    [Fact]
    public void A_New_Skin_Chosen_During_A_Volley_Waits_For_The_Balls_To_Come_Back()
    {
        using var t = new PlayTable(balls: 6, fill: Board);
        Assert.True(t.Fire(new Vector2(0.4f, -1)));
        t.Host.AdvanceFrames(20);
        // Only balls with status On count as flying. Vector2 is a struct, so each pair keeps the
        // position as it is now, even if the ball moves later.
        var flying = t.Balls.balls.Where(b => b.status == BallStatus.On).Select(b => (b, b._Pos)).ToList();
        Assert.NotEmpty(flying);
        // 21 is "32_12_01", a bigger ball.
        t.Host.Data._BallData[21] = "32_12_01";
        t.Host.Data.curBallIndex = 21;
        t.Game.SetBallType();
        Assert.All(flying, f => Assert.Equal(f._Pos, f.b._Pos));

        Assert.True(t.RunVolley());
        // The launch point lies one radius above the bottom line, so the new radius must show both
        // in its height and on the balls once the volley is over.
        Assert.Equal(GameWnd.btm - 16, t.Game.endDot.Y);
        Assert.All(t.Balls.balls, b => Assert.Equal(16, b.radius));
    }

    /// <summary>
    /// The price shows in the coins: 80 - 75 = 5. The 5 left cannot pay for a second purchase, so
    /// that tap opens the shop and the uses stay at 50.
    /// </summary>
    [Fact]
    public void Long_Aim_For_Coins_Adds_Fifty_Uses_And_Flies_A_Coin_Else_Opens_The_Shop()
    {
        using var t = new PlayTable(balls: 3, coins: 80, fill: Board);
        MyData._OpenTarget = 0;
        Assert.True(t.Ui.Click(LongAim));
        Assert.Equal(50, MyData._OpenTarget);
        Assert.Equal(5, t.Host.Data._Coin);
        Assert.Equal("x50", t.Ui.Text("GameWnd.targetBtn.title"));
        Assert.NotNull(t.Ui.Find("GameWnd." + UIUtils.IconFlyName));
        t.Host.AdvanceSeconds(2);

        Assert.True(t.Ui.Click(LongAim));
        Assert.Equal(50, MyData._OpenTarget);
        Assert.NotNull(ShopWnd._inst);
    }

    public static TheoryData<string> GuardedStates => new() { "title", "win", "result", "continue" };

    [Theory]
    [MemberData(nameof(GuardedStates))]
    public void Boosters_Undo_And_The_Long_Aim_Are_Refused_Off_Play(string state)
    {
        // The seed runs before the game wakes, so the player starts with 1000 coins and empty
        // booster counters. A booster that went through would then have to be paid for, which the
        // coin check would notice.
        using var g = new FlowGame(GuardLevels(state), seed: () =>
        {
            FlowGame.Returning(openLevel: GuardOpen, coins: 1000)();
            foreach (string key in new[] { "BomNum", "AddBallNum", "onelineNum", "TaotaoNum" }) Core.Prefs.SetInt(key, 0);
        });
        // Level 12 is far down a map of 40 open levels: start it as its map button does.
        MyData._GameModel = GameModel.Level;
        MainWnd.inst!.LvClick(GuardLevel);
        // Each arm stops at a different moment: while the level title plays, right after the
        // winning volley, once the result window is open, or once the continue offer is open. The
        // volley loop is capped at three, so a missing offer fails the check instead of looping
        // on.
        switch (state)
        {
            case "title":
                Assert.True(g.Host.RunUntil(() => GameWnd.inst is { IsStopTime: true } && g.Ui.IsPlaying("GameWnd.startCom", "show"), 120));
                break;
            case "win":
                g.WaitForPlay();
                g.Volley(new Vector2(0.02f, -1));
                Assert.True(g.Game._IsGameOver);
                break;
            case "result":
                g.WaitForPlay();
                g.Volley(new Vector2(0.02f, -1));
                Assert.True(g.Host.RunUntil(() => GameOverWnd._inst != null, 300));
                break;
            default:
                g.WaitForPlay();
                for (int v = 0; v < 3 && ContinueWnd._inst == null; v++) g.Volley(new Vector2(0.02f, -1));
                Assert.NotNull(ContinueWnd._inst);
                break;
        }
        GameWnd game = g.Game;
        // Noted only now, because the volleys that lead to the state can change the blocks.
        int balls = game._BallNum, hp = game.blocks.blocks_list.OfType<HPBlock>().Sum(b => b.HP), aim = MyData._OpenTarget;
        // A tap where the window lets it through, and the actions themselves (keys reach them too).
        foreach (string b in Buttons.Append(Undo).Append(LongAim)) g.Ui.Click(b);
        game.ScreenBom();
        game.MoreBall();
        game.ZhaOneLine();
        game.TanTan();
        game.PreGroup();
        game.OnAdsBtn();

        Assert.Equal(1000, g.Data._Coin);
        Assert.Equal(balls, game._BallNum);
        Assert.Equal(hp, game.blocks.blocks_list.OfType<HPBlock>().Sum(b => b.HP));
        Assert.Equal(aim, MyData._OpenTarget);
        Assert.Null(ShopWnd._inst);
    }

    /// <summary>
    /// Both count levels from 1. GuardLevel must not exceed GuardOpen, or GuardLevels would write
    /// past the end of its array.
    /// </summary>
    private const int GuardLevel = 12;
    private const int GuardOpen = 40;

    private static LvUnit[] GuardLevels(string state)
    {
        // The levels share one plain layout, and only the entry of GuardLevel is replaced: level
        // 12 sits at index 11.
        var set = Enumerable.Range(1, GuardOpen).Select(_ => FlowGame.Squares((4, 5, 1))).ToArray();
        // A lone weak square straight above the launch point is won in one volley; a strong block in
        // row 2 of the leftmost column reaches the bottom after one volley and brings the continue offer.
        set[GuardLevel - 1] = state == "continue" ? FlowGame.Squares((8, 2, 99), (4, 8, 99)) : FlowGame.Squares((4, 6, 1));
        return set;
    }
}
