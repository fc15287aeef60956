/*
 * Tests the main screen on a headless game: the layout of the level map, the tabs, the side
 * buttons and the ways into and out of a game. Two tests check the map's arithmetic alone through
 * LvItemRenderer; the others boot a GameHost, usually with saved values written before boot, then
 * click and let time pass before reading pages and windows. Without saved values the game counts
 * as a new player's and enters level 1 by itself, which is why most tests start as a returning
 * player. Item and Page are short cuts to a map cell and to the selected page of one of its
 * controllers.
 */
using System.Numerics;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

public class MainScreenTests
{
    /// <summary>
    /// Two hundred rows of five; the expected indexes below, such as 995 for level 1, hold for this
    /// count.
    /// </summary>
    private const int Levels = 1000;

    /// <summary>
    /// The map is a snake that climbs from the bottom row. Indexes 995 to 999 hold levels 1 to 5
    /// from left to right, the row above runs from right to left, and the fifth level of a row
    /// points up. At the top, index 9 holds 995 and points up to index 4, which holds 996; from
    /// there the path goes left to 1000 at index 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, LvItemRenderer.DirUp)]
    [InlineData(1, 999, LvItemRenderer.DirLeft)]
    [InlineData(4, 996, LvItemRenderer.DirLeft)]
    [InlineData(5, 991, LvItemRenderer.DirRight)]
    [InlineData(8, 994, LvItemRenderer.DirRight)]
    [InlineData(9, 995, LvItemRenderer.DirUp)]
    [InlineData(10, 990, LvItemRenderer.DirUp)]
    [InlineData(995, 1, LvItemRenderer.DirRight)]
    [InlineData(999, 5, LvItemRenderer.DirUp)]
    public void Level_items_of_a_1000_level_map(int index, int level, int dir)
    {
        Assert.Equal(level, LvItemRenderer.ShowLevel(index, Levels));
        Assert.Equal(dir, LvItemRenderer.Dir(index, Levels));
    }

    [Fact]
    public void Every_level_is_on_the_map_once_and_its_path_leads_to_the_next_level()
    {
        var cellOf = new Dictionary<int, (int row, int col)>();
        // TryAdd fails on a level seen twice, and the comparison below fails on a gap, so together
        // they prove that each level has exactly one cell.
        for (int i = 0; i < Levels; i++) Assert.True(cellOf.TryAdd(LvItemRenderer.ShowLevel(i, Levels), (i / 5, i % 5)));
        Assert.Equal(Enumerable.Range(1, Levels), cellOf.Keys.Order());
        // Stops at 999 because the last level has no successor to lead to.
        for (int level = 1; level < Levels; level++)
        {
            (int row, int col) = cellOf[level];
            (int nextRow, int nextCol) = cellOf[level + 1];
            // Level 5 sits at row 199, column 4 and points up to row 198, column 4, where level 6
            // is.
            int dir = LvItemRenderer.Dir(row * 5 + col, Levels);
            (int dr, int dc) = dir switch
            {
                LvItemRenderer.DirUp => (-1, 0),
                LvItemRenderer.DirRight => (0, 1),
                _ => (0, -1),
            };
            Assert.True((row + dr, col + dc) == (nextRow, nextCol), $"the path of level {level} does not lead to {level + 1}");
        }
    }

    /// <summary>A player with levels 1 and 2 finished (3 and 1 stars) and level 3 open, on which 2 stars were stored.</summary>
    private static void ThreeLevelsOpen()
    {
        // Comes first so that the two values below overwrite whatever it stored under the same
        // keys.
        GameHost.ReturningPlayer();
        Core.Prefs.SetInt("_LV", 3);
        // The key and value types must match the ones the game reads its stars back with.
        Core.Prefs.SetString("_StarLv", JsonUtil.ToJson(new Serialization<ushort, byte>(
            new Dictionary<ushort, byte> { [1] = 3, [2] = 1, [3] = 2 })));
    }

    /// <summary>
    /// IsType wants exactly a UiButton, so a missing cell or one of another type fails here and not
    /// in a later check.
    /// </summary>
    private static UiButton Item(UiScrollList list, int index) => Assert.IsType<UiButton>(list.ItemAt(index));

    private static int Page(UiPanel item, string name) => item.FindSwitch(name)!.Index;

    [Fact]
    public void The_map_opens_at_the_row_of_the_next_level_and_shows_stars_locks_and_the_current_level()
    {
        using var game = new GameHost(beforeBoot: ThreeLevelsOpen).ScreenUp();
        // Gives the list time to fill and scroll before it is read.
        game.AdvanceSeconds(0.5);
        UiScrollList list = game.Ui.Find<UiScrollList>("MainWnd.lv_list")!;
        Assert.Equal(Levels, list.ItemCount);
        // The bottom row holds levels 1 to 5, so the map ends up scrolled to its end.
        Assert.Equal(Levels - 1, list.LastVisible);
        Assert.Equal(list.MaxScroll, list.ScrollPos);

        // The bottom row runs from left to right, so these are levels 1 to 4.
        UiButton first = Item(list, 995), second = Item(list, 996), current = Item(list, 997), locked = Item(list, 998);
        Assert.Equal(new[] { "1", "2", "3", "4", "5" }, Enumerable.Range(995, 5).Select(i => Item(list, i).Title));
        Assert.Equal((3, LvItemRenderer.TypeFinished), (Page(first, "lv"), Page(first, "lvType")));
        Assert.Equal((1, LvItemRenderer.TypeFinished), (Page(second, "lv"), Page(second, "lvType")));
        // The current level shows its own page whatever stars it holds.
        Assert.Equal((LvItemRenderer.LvCurrent, LvItemRenderer.TypeCurrent), (Page(current, "lv"), Page(current, "lvType")));
        Assert.True(current.FindAnimation(LvItemRenderer.PulseName)!.IsPlaying);
        Assert.False(first.FindAnimation(LvItemRenderer.PulseName)!.IsPlaying);
        Assert.Equal((LvItemRenderer.LvLocked, LvItemRenderer.TypeLocked), (Page(locked, "lv"), Page(locked, "lvType")));
        // A locked level still shows its number, under its lock.
        Assert.True(locked.Find("title")!.Visible);
        Assert.Equal("4", locked.Title);
        UiNode lockIcon = locked.Find("lock")!;
        Assert.True(lockIcon.Visible);
        Assert.Equal(LvItemRenderer.DirUp, Page(Item(list, 999), "dir"));

        // A tap on a locked level opens nothing; its lock gives a short shake and comes back to rest.
        System.Numerics.Vector2 rest = lockIcon.Position;
        game.Ui.ClickAt(locked.ToStage(locked.Size * 0.5f));
        // The shake moves the lock over time, so a frame or two must pass before its position
        // differs.
        game.AdvanceFrames(2);
        Assert.Null(GameWnd.inst);
        Assert.NotEqual(rest, lockIcon.Position);
        // The extra 0.2 s lets the shake finish.
        game.AdvanceSeconds(LvItemRenderer.LockedShakeSeconds + 0.2);
        Assert.Equal(rest, lockIcon.Position);
        Assert.True(game.Ui.IsShown("MainWnd"));

        // A finished one starts that level.
        game.Ui.ClickAt(second.ToStage(second.Size * 0.5f));
        Assert.NotNull(GameWnd.inst);
        Assert.Equal(GameModel.Level, MyData._GameModel);
        Assert.Equal(2, game.Data._Level);
        Assert.True(game.Ui.IsShown("GameWnd"));
        Assert.False(game.Ui.IsShown("MainWnd"));
    }

    [Fact]
    public void A_new_player_goes_straight_into_level_1_a_second_after_the_main_screen_is_built()
    {
        using var game = new GameHost().ScreenUp();
        // Shows that the start is delayed and does not come with the screen itself.
        game.AdvanceSeconds(0.9);
        Assert.Null(GameWnd.inst);
        // Waits for the condition with a generous limit, so the test does not depend on how long
        // building the level takes.
        Assert.True(game.RunUntil(() => GameWnd.inst != null, 15), "no game started after a second");
        Assert.Equal(GameModel.Level, MyData._GameModel);
        Assert.Equal(1, game.Data._Level);
        Assert.True(game.Ui.IsShown("GameWnd"));
        Assert.False(game.Ui.IsShown("MainWnd"));
        Assert.Same(GameWnd.inst, game.Main.mainWnd!.gameWnd);
    }

    [Fact]
    public void A_returning_player_stays_on_the_main_screen()
    {
        using var game = new GameHost(beforeBoot: GameHost.ReturningPlayer).ScreenUp();
        // Twice the delay after which a new player would be sent into level 1.
        game.AdvanceSeconds(2);
        Assert.Null(GameWnd.inst);
        Assert.True(game.Ui.IsShown("MainWnd"));
        Assert.True(game.Ui.IsPlaying("MainWnd.lixin.saoBang", MainWnd.TwinkleName));
    }

    [Fact]
    public void The_endless_button_starts_the_endless_mode_and_the_map_goes()
    {
        using var game = new GameHost(beforeBoot: GameHost.ReturningPlayer).ScreenUp();
        Assert.True(game.Ui.Click("MainWnd.arcade_btn"));
        Assert.Equal(GameModel.EndLess, MyData._GameModel);
        Assert.True(game.Ui.IsShown("GameWnd"));
        Assert.False(game.Ui.IsShown("MainWnd"));
        Assert.False(game.Ui.IsPlaying("MainWnd.lixin.saoBang", MainWnd.TwinkleName));
    }

    [Fact]
    public void Tabs_select_their_pages_and_a_second_tap_on_the_settings_tab_does_nothing()
    {
        using var game = new GameHost(beforeBoot: GameHost.ReturningPlayer).ScreenUp();
        MainWnd main = game.Main.mainWnd!;

        Assert.True(game.Ui.Click("MainWnd.Setting_Btn"));
        Assert.Equal(MainWnd.PageSetting, game.Ui.Page("MainWnd", "PageModel"));
        Assert.Equal(1, game.Ui.Page("GoldPanel", "show"));
        SettingWnd? settings = main._SettingWnd;
        Assert.NotNull(settings);
        Assert.True(game.Ui.Click("MainWnd.Setting_Btn"));
        // The same object proves that the second tap did not build the page again.
        Assert.Same(settings, main._SettingWnd);

        Assert.True(game.Ui.Click("MainWnd.TASK_Btn"));
        Assert.Equal(MainWnd.PageTask, game.Ui.Page("MainWnd", "PageModel"));
        // Choosing another tab lets go of the settings page, which is why the later tap has to
        // make a new one.
        Assert.Null(main._SettingWnd);
        Assert.NotNull(TaskWnd._inst);

        Assert.True(game.Ui.Click("MainWnd.Shop_Btn"));
        Assert.Equal(MainWnd.PageShop, game.Ui.Page("MainWnd", "PageModel"));
        Assert.NotNull(main.shopWnd);

        Assert.True(game.Ui.Click("MainWnd.HOME_Btn"));
        Assert.Equal(MainWnd.PageHome, game.Ui.Page("MainWnd", "PageModel"));
        Assert.Equal(0, game.Ui.Page("GoldPanel", "show"));
        Assert.Null(main.shopWnd);
        // The glow sits under the tab last chosen.
        UiNode home = game.Ui.Find("MainWnd.HOME_Btn")!;
        // The glow is a child of the window, so the middle of the button is converted to the
        // window's coordinates before comparing.
        Assert.Equal(home.ToNode(home.Size * 0.5f, main.Wnd!), main._EffectFly!.go!.Position);
        Assert.Same(main.Wnd, main._EffectFly.go.Parent);

        // Back on another page, the settings tab acts again.
        Assert.True(game.Ui.Click("MainWnd.Setting_Btn"));
        Assert.NotNull(main._SettingWnd);
        Assert.NotSame(settings, main._SettingWnd);
    }

    [Fact]
    public void The_gift_button_shows_the_claim_text_and_its_red_dot_follows_the_tasks()
    {
        using var game = new GameHost(beforeBoot: GameHost.ReturningPlayer).ScreenUp();
        UiButton gift = game.Ui.Find<UiButton>("MainWnd.libao_btn")!;
        Assert.Equal("Claim", gift.Title);
        game.AdvanceFrames(1);
        Assert.Equal(0, game.Ui.Page("MainWnd.libao_btn", "showRed"));
        Assert.True(gift.Grey);

        TaskMgr._IsRed = true;
        // The button picks the flag up in a frame, not at the moment it is set.
        game.AdvanceFrames(1);
        Assert.Equal(1, game.Ui.Page("MainWnd.libao_btn", "showRed"));
        Assert.False(gift.Grey);
        Assert.True(game.Ui.IsShown("MainWnd.libao_btn.red"));

        TaskMgr._IsRed = false;
        game.AdvanceFrames(1);
        Assert.Equal(0, game.Ui.Page("MainWnd.libao_btn", "showRed"));
    }

    /// <summary>Game services that answer the sign-in as told and count the leaderboard screens asked for.</summary>
    private sealed class SignInAnswer(bool ok) : UserSDK
    {
        public int Boards;

        /// <summary>
        /// Answers before it returns, so the count can be read straight after the click. It returns
        /// true even when the sign-in fails; the callback alone carries the result.
        /// </summary>
        public override bool Login_Zhudong(Action<bool>? action)
        {
            action?.Invoke(ok);
            return true;
        }

        public override void ShowingLeaderboard() => Boards++;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_leaderboard_button_signs_in_and_shows_the_leaderboard_only_on_success(bool ok, int boards)
    {
        using var game = new GameHost(beforeBoot: GameHost.ReturningPlayer).ScreenUp();
        var sdk = new SignInAnswer(ok);
        // Put in after the screen is up, so the button has to look the services up when it is
        // clicked.
        MainScript.userSDK = sdk;
        Assert.True(game.Ui.Click("MainWnd.phb_btn"));
        Assert.Equal(boards, sdk.Boards);
    }

    [Fact]
    public void The_map_follows_the_language()
    {
        // The language is stored before boot, so the screen is built in Spanish from the start.
        using var game = new GameHost(beforeBoot: () =>
        {
            GameHost.ReturningPlayer();
            Core.Prefs.SetString(ISDKUtils.LanguageKey, "Spanish");
        }).ScreenUp();
        Assert.Equal("INFINITO", game.Ui.Text("MainWnd.arcade_btn.title"));
        Assert.Equal("Tienda", game.Ui.Text("MainWnd.Shop_Btn.title"));
        Assert.Equal("Recibir", game.Ui.Find<UiButton>("MainWnd.libao_btn")!.Title);
    }

    [Fact]
    public void Coming_back_from_a_game_rebuilds_the_map_and_puts_the_game_speed_back()
    {
        using var game = new GameHost(beforeBoot: ThreeLevelsOpen).ScreenUp();
        MainWnd main = game.Main.mainWnd!;
        main.LvClick(3);
        // Level 3 is won with 3 stars meanwhile and the game ran fast.
        game.Data.openMaxLv = 4;
        game.Data._StarLv[3] = 3;
        Core.Clock.TimeScale = 3;

        GameWnd.inst!.Hide();
        main.Show();
        // Lets the map be rebuilt before its cells are read.
        game.AdvanceSeconds(0.5);
        UiScrollList list = game.Ui.Find<UiScrollList>("MainWnd.lv_list")!;
        Assert.Equal(1f, Core.Clock.TimeScale);
        Assert.Equal((3, LvItemRenderer.TypeFinished), (Page(Item(list, 997), "lv"), Page(Item(list, 997), "lvType")));
        Assert.Equal(LvItemRenderer.TypeCurrent, Page(Item(list, 998), "lvType"));
        Assert.Equal(0, game.Ui.Page("GoldPanel", "show"));
        Assert.True(game.Ui.IsShown("MainWnd"));
    }
}
