using System.Numerics;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Screens;

/// <summary>
/// The main screen: the scrolling level map, the endless-mode button and the tabs for tasks,
/// achievements, settings, the shop and the leaderboard. It owns the game window once a game has been
/// started and passes the game ticks on to it. While a game runs it is hidden, not closed.
/// </summary>
public sealed class MainWnd : UIBase
{
    public static MainWnd? inst
    {
        get => GameSession.Active?.MainWnd;
        set => GameSession.Current.MainWnd = value;
    }

    /// <summary>A new player goes straight into level 1 this long after the main screen is built.</summary>
    public const float FirstStartDelay = 1f;

    /// <summary>At a later start the add-ball offer waits this long for the prize wheel's check.</summary>
    public const float AddBallOfferDelay = 0.5f;

    /// <summary>The prize wheel checks its day only from this level on.</summary>
    public const int PrizeWheelLevel = 30;

    /// <summary>Pages of "PageModel"; the settings and achievement tabs select theirs themselves.</summary>
    public const int PageHome = 0;
    public const int PageTask = 1;
    public const int PageShop = 2;
    public const int PageSetting = 3;
    public const int PageCJ = 4;

    /// <summary>Tabs of the task window.</summary>
    public const int TaskTab = 1;
    public const int CJTab = 2;

    /// <summary>The level map.</summary>
    public UiScrollList? lv_list;

    /// <summary>The game window, made on the first game start and kept.</summary>
    public GameWnd? gameWnd;

    public UiButton? setting_btn;
    public UiButton? Shop_Coin_Btn;
    public UiButton? _HOME_Btn;
    public UiButton? task_btn;
    private UiButton? cj_btn;

    /// <summary>The page of "PageModel" as last handled.</summary>
    public int _PageModelIndex;

    public UiSwitch? _PageModel;

    /// <summary>The open settings page.</summary>
    public SettingWnd? _SettingWnd;

    /// <summary>The gift button (it opens the tasks) and its red dot "showRed".</summary>
    public UiButton? libao_btn;
    public UiSwitch? libaoCtl;

    /// <summary>The open shop page.</summary>
    public ShopWnd? shopWnd;

    /// <summary>The glow under the tab last chosen.</summary>
    public Effect_firefly? _EffectFly;

    /// <summary>The ambient drift over the map, shown only while the main screen is.</summary>
    public UiNode? _saoBang;

    /// <summary>The drift's twinkling; it runs only while the main screen is shown.</summary>
    public const string TwinkleName = "twinkle";

    private Action<UiTouchEvent>? _lvOnClick;

    public MainWnd() : base("MainWnd")
    {
        if (Wnd?.Find<UiPanel>("lixin") is { ChildCount: > 0 } lixin) _saoBang = lixin.Children[0];
        inst = this;
        _EffectFly = PoolsMgr.inst.Get(PoolType.Effect_firefly) as Effect_firefly;
        InitLv();
    }

    /// <summary>Binds the buttons, makes the level map, shows the screen and runs the first-start check.</summary>
    private void InitLv()
    {
        WndChildren c = Children;
        _PageModel = c.Switch("PageModel");
        UiButton gift = c.Required<UiButton>("libao_btn");
        libao_btn = gift;
        libaoCtl = c.Switch("showRed", gift, "libao_btn");
        gift.Clicked.Add(OnTask);
        _HOME_Btn = c.Required<UiButton>("HOME_Btn");
        _HOME_Btn.Clicked.Add(OnHome);
        setting_btn = c.Required<UiButton>("Setting_Btn");
        setting_btn.Clicked.Add(OnSetting);
        c.Required<UiButton>("phb_btn").Clicked.Add(OnPHB);
        cj_btn = c.Required<UiButton>("cj_btn");
        cj_btn.Clicked.Add(OnCJ);
        task_btn = c.Required<UiButton>("TASK_Btn");
        task_btn.Clicked.Add(OnTask);
        c.Required<UiButton>("arcade_btn").Clicked.Add(OnClassic);
        Shop_Coin_Btn = c.Required<UiButton>("Shop_Btn");
        Shop_Coin_Btn.Clicked.Add(OnShopCoinWnd);

        _lvOnClick = LvOnClick;
        // The level map stays out when the list is missing: there is nothing to render into.
        lv_list = c.Optional<UiScrollList>("lv_list");
        if (lv_list != null) lv_list.ItemRenderer = RenderItem;
        else if (Wnd != null) Core.Log.Warning("main screen has no level list \"lv_list\"");

        Show();
        // A player whose progress cannot be kept is told so first; the first start follows the answer.
        if (!StoreNotice.Show(FirstStart)) FirstStart();
    }

    private void RenderItem(int index, UiNode node) =>
        LvItemRenderer.Render(index, node, MyData.SUM_LV, MyData.inst, _lvOnClick!);

    /// <summary>
    /// A new player goes straight into level 1 a second later (unless a game has started by then); a
    /// returning one gets the daily checks, and the add-ball offer when the prize wheel does not open.
    /// </summary>
    private void FirstStart()
    {
        MyData? data = MyData.inst;
        if (data == null) return;
        UiTweenClock tweens = UiRoot.Stage.Tweens;
        if (data.IsFrist())
        {
            tweens.Delay(FirstStartDelay, () =>
            {
                if (inst != this || GameWnd.inst != null) return;
                MyData._GameModel = GameModel.Level;
                LvClick(1);
            });
            return;
        }
        DailyGift.UpdateTime(1);
        if (data.openMaxLv >= PrizeWheelLevel) ZhuanPanWnd.UpdateTime(0);
        tweens.Delay(AddBallOfferDelay, () =>
        {
            // Only over the main screen: a level started meanwhile is not covered by the offer.
            if (inst == this && Wnd is { Visible: true } && !ZhuanPanWnd._CanRotate) AddBallReward.OnReward();
        });
    }

    /// <summary>Game tick: to the game window, and to the task window while it is open.</summary>
    public override void Update(int tick)
    {
        GameWnd.inst?.Update(tick);
        if (TaskWnd._inst is { Wnd: not null } task) task.Update(tick);
    }

    /// <summary>Drawing tick: to the game window; the gift button shows whether a task can be claimed.</summary>
    public void DrawUpdate(int tick)
    {
        GameWnd.inst?.DrawUpdate(tick);
        bool red = TaskMgr._IsRed;
        if (libaoCtl != null && libaoCtl.Index != (red ? 1 : 0)) libaoCtl.Index = red ? 1 : 0;
        if (libao_btn != null && libao_btn.Grey == red) libao_btn.Grey = !red;
    }

    /// <summary>
    /// Back on the main screen: the map is rebuilt for the current level count and scrolls to the row of
    /// the next level to play, the counters refresh, game speed goes back to normal and a shop page closes.
    /// </summary>
    public override void Show()
    {
        SetSaoBang(true);
        if (lv_list != null)
        {
            int sum = MyData.SUM_LV;
            lv_list.ItemCount = sum;
            lv_list.ScrollToItem(sum - (MyData.inst?.openMaxLv ?? 1), animated: true);
        }
        SetGlobalData(0, 0);
        Core.Clock.TimeScale = 1;
        if (shopWnd != null)
        {
            shopWnd.Close();
            shopWnd = null;
        }
        base.Show();
        MainScript.inst?.ShowBlock(false);
    }

    public override void Hide()
    {
        base.Hide();
        SetSaoBang(false);
    }

    private void SetSaoBang(bool on)
    {
        if (_saoBang == null) return;
        _saoBang.Visible = on;
        UiAnimation? twinkle = (_saoBang as UiPanel)?.FindAnimation(TwinkleName);
        if (twinkle == null) return;
        if (on && !twinkle.IsPlaying) twinkle.Play(UiAnimation.Forever);
        else if (!on) twinkle.Stop();
    }

    /// <summary>The gift button's title is the "Claim" text.</summary>
    public override void InitLanguage()
    {
        base.InitLanguage();
        if (Wnd?.Find<UiButton>("libao_btn") is { } gift) gift.Title = UiText.Of(LanguageLib.Claim);
    }

    public override void SetGlobalData(int coin_num, int star_num) => GameWnd.inst?.SetGlobalData(0, 0);

    /// <summary>A tap on the current or a finished level, while the map is on screen.</summary>
    private void LvOnClick(UiTouchEvent ev)
    {
        if (Wnd is not { Visible: true }) return;
        if (ev.Current?.UserData is not int level) return;
        MyData._GameModel = GameModel.Level;
        LvClick(level);
        AnalyseUtils.Event("lv", "关卡模式");
    }

    /// <summary>Starts level (or, in the endless mode, the endless game) <paramref name="_index"/> and leaves the map.</summary>
    public void LvClick(int _index)
    {
        gameWnd ??= GameWnd.inst ?? new GameWnd();
        gameWnd.Show();
        gameWnd.SelectLv(_index);
        Hide();
    }

    /// <summary>The endless mode.</summary>
    public static void OnClassic()
    {
        if (inst == null) return;
        MyData._GameModel = GameModel.EndLess;
        inst.LvClick(1);
        AnalyseUtils.Event("lv", "无尽关模式");
    }

    public static void OnHome()
    {
        MainWnd? m = inst;
        if (m == null) return;
        m.Glow(m._HOME_Btn);
        m.SetPage(PageHome);
        MainScript.inst?.ShowBlock(false);
        m.ClosePages(keepTask: false, keepShop: false);
    }

    public static void OnTask()
    {
        MainWnd? m = inst;
        if (m == null) return;
        m.Glow(m.task_btn);
        m.SetPage(PageTask);
        MainScript.inst?.ShowBlock(true);
        m.ClosePages(keepTask: true, keepShop: false);
        ShowTaskWnd(TaskTab);
    }

    /// <summary>The settings tab selects its page itself; a tap on the page already up does nothing.</summary>
    public static void OnSetting()
    {
        MainWnd? m = inst;
        if (m?._PageModel == null || m._PageModel.Index == m._PageModelIndex) return;
        m._PageModelIndex = m._PageModel.Index;
        m.Glow(m.setting_btn);
        MainScript.inst?.ShowBlock(true);
        m.ClosePages(keepTask: false, keepShop: false);
        m._SettingWnd = new SettingWnd();
    }

    /// <summary>The achievement tab selects its page itself; a tap on the page already up does nothing.</summary>
    public static void OnCJ()
    {
        MainWnd? m = inst;
        if (m?._PageModel == null || m._PageModel.Index == m._PageModelIndex) return;
        m._PageModelIndex = m._PageModel.Index;
        // The achievements live in the task window: the glow goes to its tab.
        m.Glow(m.task_btn);
        MainScript.inst?.ShowBlock(true);
        m.ClosePages(keepTask: true, keepShop: false);
        ShowTaskWnd(CJTab);
    }

    /// <summary>The shop page (also the global bar's coin button outside a game's result).</summary>
    public static void OnShopCoinWnd()
    {
        MainWnd? m = inst;
        if (m == null) return;
        m.Glow(m.Shop_Coin_Btn);
        m.SetPage(PageShop);
        MainScript.inst?.ShowBlock(true);
        m.ClosePages(keepTask: false, keepShop: true);
        if (m.shopWnd?.Wnd == null) m.shopWnd = new ShopWnd(0, 0);
    }

    /// <summary>The leaderboard: an active sign-in, then the services' own leaderboard screen; nothing when it fails.</summary>
    public static void OnPHB()
    {
        MainScript.userSDK?.Login_Zhudong(ok =>
        {
            if (ok) MainScript.userSDK?.ShowingLeaderboard();
        });
    }

    /// <summary>Selects the achievement page as its tab does (for callers outside the tab bar).</summary>
    public void SelectCJPage() => _PageModel?.Select(PageCJ);

    private void SetPage(int page)
    {
        if (_PageModel != null) _PageModel.Index = page;
        _PageModelIndex = page;
    }

    private static void ShowTaskWnd(int tab)
    {
        if (TaskWnd._inst is { Wnd: not null } task) task.Show(tab);
        else _ = new TaskWnd(0, tab);
    }

    /// <summary>Closes the settings page, the shop page and the task window (but the one the tab is about to show).</summary>
    private void ClosePages(bool keepTask, bool keepShop)
    {
        _SettingWnd?.Close();
        _SettingWnd = null;
        if (!keepShop && shopWnd != null)
        {
            shopWnd.Close();
            shopWnd = null;
        }
        if (!keepTask) TaskWnd._inst?.Close();
    }

    /// <summary>The tab glow at the centre of <paramref name="btn"/>.</summary>
    private void Glow(UiButton? btn)
    {
        if (_EffectFly == null || Wnd == null || btn == null) return;
        Vector2 centre = btn.ToNode(btn.Size * 0.5f, Wnd);
        _EffectFly.SetValue(Wnd, centre, 0, 0);
    }
}
