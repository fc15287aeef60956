using System.Globalization;
using System.Numerics;
using Nox.Time;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Shop;

/// <summary>
/// The shop: coins earned by watching a video, the 35 ball skins (put in use, bought for coins, two unlocked
/// by a video) and the trial of the long aiming line. Opened from the main screen as one of its pages, or
/// from inside a game or a gift dialog with a back button of its own.
/// </summary>
public sealed partial class ShopWnd : UIBase
{
    /// <summary>The last shop opened, until it closes.</summary>
    public static ShopWnd? _inst
    {
        get => GameSession.Active?.ShopWnd;
        set => GameSession.Current.ShopWnd = value;
    }

    /// <summary>The skin of the level-10 gift.</summary>
    public const int SendBallIndex = 24;
    public const string SendBallString = "32_12_04";

    /// <summary>Skins unlocked by watching a video instead of paying.</summary>
    public static readonly int[] VideoBalls = { 0, 22 };

    /// <summary>Pages of "Swtich".</summary>
    public const int PageCoin = 0;
    public const int PageBall = 1;
    public const int PageTrial = 2;

    /// <summary>Pages of an item's "status".</summary>
    public const int StatusVideo = 0;
    public const int StatusBuy = 1;
    public const int StatusInUse = 2;
    public const int StatusOwned = 3;

    /// <summary>Uses of the long aiming line the trial gives, and its price.</summary>
    public const int TrialUses = 50;
    public const int TrialCoin = MyData.BuyHJY;

    public const int RefreshMs = 1000;

    /// <summary>The free-coins panel slides in from here.</summary>
    public const int FreeSlideFrom = -GameLayout.DisignW;

    /// <summary>Scale and layer of the sparkle on the free-coins icon.</summary>
    public const float SparkleSize = 50;

    /// <summary>Size of a skin's picture in the list per unit of its diameter.</summary>
    public const float IconScale = 2.4f;

    private UiNode? _noVideo;
    private UiSwitch? _pay;

    public UiScrollList? ballList;

    /// <summary>Who opened the shop: 0 the main screen, 2 or 3 a game, 4 a gift dialog.</summary>
    public int _index;

    public UiSwitch? _swtich;

    /// <summary>The free-coins button.</summary>
    public UiButton? free_btn;

    /// <summary>The refresh timer.</summary>
    public TimeEvent? _time;

    public readonly List<BallData> _BallData = new();

    /// <summary>The long-aim trial button.</summary>
    public UiButton? pkg1;

    /// <summary>Coins the free video pays, as shown when the shop was opened.</summary>
    private int _freeCoin;

    private string _tip = "", _inuse = "", _use = "", _free = "";
    private readonly Action<UiTouchEvent> _itemClick;
    private readonly bool _barWasRaised;

    public ShopWnd(int index, int page) : base("ShopWnd")
    {
        _itemClick = OnItemClick;
        _inst = this;
        InitBallData();
        MainScript? main = MainScript.inst;
        _barWasRaised = main?.globalWnd?.coinCamera ?? false;
        main?.SetTopLayer(true);
        _index = index;
        UiSwitch model = Children.Switch("Model");
        UiButton back = Children.Required<UiButton>("BackBtn");
        if (index > 1)
        {
            model.Select(1);
            back.Clicked.Add(_ => Close());
        }
        _swtich = Children.Switch("Swtich");
        _swtich.Index = Math.Clamp(page, PageCoin, PageTrial);
        main?.ShowBlock(true);

        InitCoinPage();
        InitBallPage();
        pkg1 = Children.Required<UiButton>("trialPanel.pkg1");
        _pay = Children.Switch("pay", pkg1, "trialPanel.pkg1");
        pkg1.Clicked.Add(_ => Trial());

        if (free_btn != null) free_btn.Enabled = NoxUtilsAds.CanLookVideo;
        _time = TimeMgr.AddInterEvent((_, _) => Refresh(), RefreshMs, -1);
        Refresh();
    }

    /// <summary>The list scrolls and re-renders: the window is never cached as one picture.</summary>
    public override bool _IsBatching => false;

    /// <summary>The rows of the 35 skins, sorted: in use, then owned by key, then the rest by key.</summary>
    public void InitBallData()
    {
        _BallData.Clear();
        MyData? data = MyData.inst;
        int count = data?.GetAllBallNum ?? MyData.head.Length * MyData._AllBallNum;
        int perSize = MyData._AllBallNum;
        for (int k = 0; k < count; k++)
        {
            string name = MyData.GetBallName(k);
            int size = k / perSize;
            _BallData.Add(new BallData
            {
                index = k,
                name = name,
                desc = MyData.head[size].ToString(CultureInfo.InvariantCulture) + " mm",
                icon = UiRoot.ItemUrl(name),
                selectedIndex = size % 3,
                isHave = data?._BallData.ContainsKey(k) ?? false,
                _CurIndex = data != null && data.curBallIndex == k,
            });
        }
        // Scores differ by key, so the order is the same every time.
        _BallData.Sort();
    }

    /// <summary>Every second: the video buttons follow whether a video is ready, the trial also the coins.</summary>
    public void Refresh()
    {
        bool video = NoxUtilsAds.CanLookVideo;
        if (free_btn != null) free_btn.Enabled = video;
        if (_noVideo != null) _noVideo.Visible = !video;
        if (pkg1 == null) return;
        int coins = MyData.inst?._Coin ?? 0;
        pkg1.Enabled = video || coins >= TrialCoin;
        // The button says what the trial will take: the coins when there are enough, else a video.
        _pay?.Select(coins >= TrialCoin ? 0 : 1);
    }

    /// <summary>Gives the gift skin (once: owning it already changes nothing).</summary>
    public static void SendBall() => MyData.inst?.MBall(new object[] { SendBallIndex, SendBallString, 0 });

    public override void close(UiTouchEvent? context)
    {
        if (Wnd == null) return;
        if (_inst == this) _inst = null;
        _time?.Destroy();
        _time = null;
        base.close(context);
        // Back in a game the chosen skin's size moves the launch point (a volley in flight keeps its balls).
        if (_index > 1 && _index != 4) GameWnd.inst?.SetBallType();
        MainScript.inst?.SetTopLayer(_barWasRaised);
    }

    #region Coin page

    private void InitCoinPage()
    {
        _noVideo = Children.Optional<UiNode>("shopPanel.novideo");
        UiButton freeBtn = Children.Required<UiButton>("shopPanel.freePanel");
        free_btn = freeBtn;
        _freeCoin = CoinWnd.LeiJiaoCoin;
        string free = UiText.Of(LanguageLib.Free);
        UIUtils.MoveXPanel(freeBtn, 0, FreeSlideFrom, 0);
        Children.Required<UiLabel>("shopPanel.freePanel.btn").Text = free;
        Children.Required<UiLabel>("shopPanel.freePanel.t").Text = free;
        Children.Required<UiLabel>("shopPanel.freePanel.tongji").Text = "+" + _freeCoin.ToString(CultureInfo.InvariantCulture);
        freeBtn.Title = UiText.Of(LanguageLib.FreeTitle);
        UiItemView icon = Children.Required<UiItemView>("shopPanel.freePanel.icon");
        if (Wnd != null) PoolExt.GetBlockEff(new Vector2(icon.Width * 0.5f, -icon.Height * 0.5f), icon, SparkleSize, SparkleSize, AppParam._Layer4);
        freeBtn.Clicked.Add(_ => FreeCoins());
    }

    private void FreeCoins()
    {
        int coins = _freeCoin;
        NoxUtilsAds.OnShowVideo(ok =>
        {
            if (!ok) return;
            UiPanel? wnd = Wnd;
            Vector2 start = wnd != null ? wnd.FromStage(offxy) : offxy;
            UIUtils.ShowCoin(() => MyData.inst?.SetReward(coins), start, GlobalWnd.GoldPos(wnd), wnd, null, true);
            CoinWnd.LeiJiao = CoinWnd.LeiJiao + 1;
        });
    }

    #endregion

    #region Ball page

    private void InitBallPage()
    {
        _tip = UiText.Of(LanguageLib.TIP);
        _inuse = UiText.Of(LanguageLib.Inuse);
        _use = UiText.Of(LanguageLib.Use);
        _free = UiText.Of(LanguageLib.Free);
        ballList = Children.Required<UiScrollList>("ballPanel.ballList");
        ballList.ItemRenderer = RenderListItem;
        ballList.ItemCount = _BallData.Count;
    }

    // The list reuses its row nodes: each is bound the first time it shows a row.
    private readonly Dictionary<UiPanel, ShopBallItemView> _itemViews = new();

    private void RenderListItem(int i, UiNode node)
    {
        if (node is not UiPanel item || i < 0 || i >= _BallData.Count) return;
        BallData row = _BallData[i];
        item.UserData = row;
        if (!_itemViews.TryGetValue(item, out ShopBallItemView? view))
            _itemViews.Add(item, view = new ShopBallItemView(item));
        view.icon.Url = row.icon;
        // Drawn in proportion: a 36 mm ball looks bigger than a 20 mm one.
        float side = MyData.head[row.index / MyData._AllBallNum] * IconScale;
        view.icon.SetSize(side, side);
        view.title.Text = row.desc;
        view.tip.Text = _tip;
        view.hot.Select(row.selectedIndex);
        int status = row._CurIndex ? StatusInUse
            : row.isHave ? StatusOwned
            : Array.IndexOf(VideoBalls, row.index) >= 0 ? StatusVideo
            : StatusBuy;
        view.status.Select(status);
        switch (status)
        {
            case StatusInUse:
                view.usedTitle.Title = _inuse;
                break;
            case StatusOwned:
                view.usedTitle.Title = _use;
                break;
            case StatusVideo:
                view.freeTitle.Title = _free;
                break;
            default:
                // The real price only: no made-up "original price" beside it.
                view.mbtn.Title = Price(row.index).ToString(CultureInfo.InvariantCulture);
                break;
        }
        item.Clicked.Set(_itemClick);
    }

    /// <summary>A skin's price in coins: by its size group.</summary>
    public static int Price(int key)
    {
        int group = key / MyData._AllBallNum;
        return MyData.prices[Math.Clamp(group, 0, MyData.prices.Length - 1)];
    }

    private void OnItemClick(UiTouchEvent ev)
    {
        if (ev.Current?.UserData is not BallData row) return;
        if (row._CurIndex) return;
        if (row.isHave) Select(row);
        else if (Array.IndexOf(VideoBalls, row.index) >= 0) UnlockByVideo(row);
        else Buy(row);
    }

    /// <summary>Puts an owned skin in use; the rows keep their order until the shop opens again.</summary>
    public void Select(BallData row)
    {
        MyData? data = MyData.inst;
        if (data == null || !row.isHave) return;
        int previous = data.curBallIndex;
        data.curBallIndex = row.index;
        foreach (BallData r in _BallData)
        {
            if (r.index == previous) r._CurIndex = false;
            if (r.index == row.index) r._CurIndex = true;
        }
        ballList?.Refresh();
    }

    /// <summary>Buys a skin for its price; without the coins the shop shows its coin page instead.</summary>
    public void Buy(BallData row)
    {
        MyData? data = MyData.inst;
        if (data == null || row.isHave) return;
        int price = Price(row.index);
        if (!data.SetReward(-price))
        {
            if (_swtich != null) _swtich.Index = PageCoin;
            return;
        }
        Own(row, price);
        AnalyseUtils.Use("购买球 ID=" + row.name, 1, price);
    }

    /// <summary>A watched video gives the skin; a video not watched gives nothing.</summary>
    public void UnlockByVideo(BallData row)
    {
        NoxUtilsAds.OnShowVideo(ok =>
        {
            if (ok) Own(row, 0);
        });
    }

    private void Own(BallData row, int price)
    {
        MyData.inst?.MBall(new object[] { row.index, row.name, price });
        row.isHave = true;
        if (Wnd != null) ballList?.Refresh();
    }

    #endregion

    #region Trial page

    /// <summary>50 more long-aim uses: for 75 coins when there are enough, otherwise for a watched video.</summary>
    public void Trial()
    {
        MyData? data = MyData.inst;
        if (data == null) return;
        if (data.SetReward(-TrialCoin))
        {
            GiveTrial();
            return;
        }
        NoxUtilsAds.OnShowVideo(ok =>
        {
            if (ok) GiveTrial();
        });
    }

    private void GiveTrial()
    {
        UiPanel? wnd = Wnd;
        if (wnd != null && pkg1?.Find("icon") is { } icon)
        {
            Vector2 start = wnd.FromStage(icon.ToStage(icon.Size * 0.5f));
            UIUtils.ShowCoin(null, start, GlobalWnd.GoldPos(wnd), wnd, "shop_miaoz_b", false);
        }
        MyData._OpenTarget = MyData._OpenTarget + TrialUses;
        AnalyseUtils.Event("bug_target", "试用黄金瞳");
        Refresh();
    }

    #endregion
}
