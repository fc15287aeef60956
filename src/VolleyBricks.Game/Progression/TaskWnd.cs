using System.Numerics;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Progression;

/// <summary>
/// The task window: the ordinary and the daily tasks with their progress, a claim button per task and a
/// claim-all button that fly coins to the counter, a start button per task that takes the player where
/// the task is done, and the achievement page on its third tab. From the main screen it sits between the
/// global bar and the tab bar; over the game it covers the board and has a back button.
/// </summary>
public sealed class TaskWnd : UIBase
{
    /// <summary>Tabs of the "tab" controller.</summary>
    public const int TabTasks = 0;
    public const int TabDaily = 1;
    public const int TabAchievements = 2;

    /// <summary>Rows slide in one after another, this far apart, when the window opens.</summary>
    public const float SlideGap = 0.15f;
    public const int SlideFromX = -GameLayout.DisignW;

    /// <summary>The coins of a claim-all leave this far apart.</summary>
    public const float ClaimGap = 0.05f;

    /// <summary>Pages of an item's "status".</summary>
    public const int StatusOpen = 0;
    public const int StatusDone = 1;
    public const int StatusClaimed = 2;

    /// <summary>The open task window, or none.</summary>
    public static TaskWnd? _inst
    {
        get => GameSession.Active?.TaskWnd;
        set => GameSession.Current.TaskWnd = value;
    }

    /// <summary>A task reached its target: the open list is rebuilt at the next tick.</summary>
    public static bool _NeedUpdate
    {
        get => GameSession.Current.TaskListStale;
        set => GameSession.Current.TaskListStale = value;
    }

    /// <summary>Task titles by title key.</summary>
    public static IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> _Dir => TaskTexts.Titles;

    /// <summary>Task descriptions by kind.</summary>
    public readonly IReadOnlyDictionary<TaskType, IReadOnlyDictionary<string, string>> _Desc = TaskTexts.Descriptions;

    /// <summary>Who opened the window: 0 the main screen, above 1 the game window or the achievement tip.</summary>
    public readonly int _index;

    public readonly UiScrollList? list;

    /// <summary>The tasks listed on the current tab, in their order.</summary>
    public readonly List<TaskData> _SelectData = new();

    public readonly UiSwitch? _Tab;

    /// <summary>Frame in which the window was made: rows rendered then slide in.</summary>
    public readonly long _OpenWndTime;

    /// <summary>The shop a start button opened from here.</summary>
    public ShopWnd? _ShowWnd;

    /// <summary>The achievement page.</summary>
    public readonly ChengJiuWnd ChengJiu = new();

    /// <summary>Listed tasks whose target is reached.</summary>
    public int DoneCount { get; private set; }

    private readonly UiLabel? _allnum;
    private readonly Action<UiTouchEvent> _onStart;
    private readonly Action<UiTouchEvent> _onClaim;

    public TaskWnd(int index, int pageNum) : base("TaskWnd")
    {
        _inst = this;
        _OpenWndTime = Core.Clock.FrameCount;
        _index = index;
        _onStart = OnStart;
        _onClaim = OnClaim;
        UiPanel? wnd = Wnd;
        WndChildren c = Children;
        if (index > 1)
        {
            c.Switch("Model").Select(1);
            c.Required<UiButton>("BackBtn").Clicked.Add(_ => Close());
        }
        _Tab = c.Switch("tab");
        _Tab.Select(Math.Clamp(pageNum, TabTasks, TabAchievements));
        MainScript.inst?.SetTopLayer(true);
        c.Required<UiButton>("claimAllBtn").Clicked.Add(_ => ClaimAll());
        c.Required<UiButton>("tab1").Clicked.Add(_ => SelectTab(TabTasks));
        c.Required<UiButton>("tab2").Clicked.Add(_ => SelectTab(TabDaily));
        _allnum = c.Required<UiLabel>("allnum");
        list = c.Required<UiScrollList>("list");
        list.ItemRenderer = RenderItem;
        ShowList();
        ChengJiu.ChengjiuInit(this);
        if (wnd == null) return;
        InitEffect();
        show_act?[ran]?.Play();
    }

    public override bool _IsBatching => false;

    /// <summary>Current tab.</summary>
    public int Tab => _Tab?.Index ?? TabTasks;

    private void SelectTab(int tab)
    {
        _Tab?.Select(tab);
        ShowList();
    }

    /// <summary>Lists the tasks of the current tab and counts those done.</summary>
    public void ShowList()
    {
        TaskMgr? m = TaskMgr.inst;
        if (m == null || Wnd == null) return;
        DoneCount = m.GetDatas(Tab == TabDaily ? 1 : Tab == TabAchievements ? 2 : 0, _SelectData);
        if (list != null) list.ItemCount = _SelectData.Count;
        if (_allnum != null) _allnum.Text = DoneCount + "/" + _SelectData.Count;
    }

    private void RenderItem(int i, UiNode node)
    {
        if (node is not UiPanel item || TaskMgr.inst is not { } m || i >= _SelectData.Count) return;
        TaskData d = _SelectData[i];
        TaskStatus s = m.GetStatus(d._ID);
        item.Alpha = 1;
        item.UserData = d;
        (string title, string desc) = TaskTexts.Of(d);
        if (item.Find<UiLabel>("title") is { } t) t.Text = title;
        if (item.Find<UiLabel>("desc") is { } ds) ds.Text = desc;
        if (item.Find<UiLabel>("coinLab") is { } c) c.Text = "x" + d.Reward;
        if (item.Find<UiItemView>("icon") is { } icon) icon.Url = UiRoot.ItemUrl(((int)d.bType).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (item.Find<UiButton>("StartBtn") is { } start)
        {
            start.UserData = d.bType;
            start.Title = UiText.Of(LanguageLib.PlayNow);
            start.Clicked.Set(_onStart);
        }
        if (item.Find<UiButton>("ClaimBtn") is { } claim)
        {
            claim.UserData = d;
            claim.Title = UiText.Of(LanguageLib.Claim);
            claim.Clicked.Set(_onClaim);
        }
        if (item.Find<UiProgressBar>("bar") is { } bar)
        {
            bar.Max = d.IntParams;
            bar.Value = Math.Min(s._Parms, d.IntParams);
        }
        item.FindSwitch("status")?.Select(s._Claimed ? StatusClaimed : s._Parms >= d.IntParams ? StatusDone : StatusOpen);
        if (Core.Clock.FrameCount == _OpenWndTime) UIUtils.MoveXPanel(item, i * SlideGap, SlideFromX, 0);
    }

    private void OnClaim(UiTouchEvent ev)
    {
        if (ev.Current?.UserData is not TaskData d) return;
        Claiming(d, list?.ItemAt(_SelectData.IndexOf(d)) as UiPanel, 0, ShowListAfter(1));
    }

    /// <summary>
    /// Claims every listed task that is done: all are marked at once, from the list itself (rows scrolled
    /// out of view included), their coins leave one after another, and the list is rebuilt once the last lands.
    /// </summary>
    public void ClaimAll()
    {
        if (TaskMgr.inst is not { } m) return;
        var done = new List<TaskData>();
        foreach (TaskData d in _SelectData)
        {
            TaskStatus s = m.GetStatus(d._ID);
            if (!s._Claimed && s._Parms >= d.IntParams) done.Add(d);
        }
        if (done.Count == 0) return;
        Action landed = ShowListAfter(done.Count);
        for (int k = 0; k < done.Count; k++)
        {
            TaskData d = done[k];
            Claiming(d, list?.ItemAt(_SelectData.IndexOf(d)) as UiPanel, k * ClaimGap, landed);
        }
    }

    /// <summary>A callback that rebuilds the list the <paramref name="count"/>-th time it runs.</summary>
    private Action ShowListAfter(int count)
    {
        int left = count;
        return () =>
        {
            if (--left == 0) ShowList();
        };
    }

    /// <summary>
    /// Claims one task: marked at once; a coin flies from its row's icon (or the list's middle for a row out
    /// of view) to the counter, and the coins are credited as it lands. Without a window the coins come at once.
    /// </summary>
    private void Claiming(TaskData d, UiPanel? item, float delay, Action landed)
    {
        if (TaskMgr.inst is not { } m) return;
        int coins = m.Claim(d);
        if (coins <= 0)
        {
            landed();
            return;
        }
        UiPanel? wnd = Wnd;
        if (wnd == null || wnd.IsDisposed)
        {
            m.PayUnpaid(coins);
            return;
        }
        Vector2 start = UIBase.offxy;
        if (item?.Find("icon") is { } icon) start = icon.ToNode(icon.Size * 0.5f, wnd);
        else if (list != null) start = list.ToNode(list.Size * 0.5f, wnd);
        void Fly() => UIUtils.ShowCoin(() =>
        {
            m.PayUnpaid(coins);
            if (item != null && !item.IsDisposed && item.UserData == d && item.FindAnimation("Hidden") is { } hidden)
                hidden.Play(landed);
            else landed();
        }, start, GlobalWnd.GoldPos(wnd), wnd, null, true);
        if (delay <= 0) Fly();
        else UiRoot.Stage.Tweens.Delay(delay, Fly);
    }

    private void OnStart(UiTouchEvent ev)
    {
        if (ev.Current?.UserData is TaskType kind) StartTask(kind);
    }

    /// <summary>Where a task's start button goes, by its kind.</summary>
    public static TaskStart StartOf(TaskType kind) => kind switch
    {
        TaskType.PassLv or TaskType.Pass10Lv or TaskType.Online or TaskType.AtkBox or TaskType.FsBall
            or TaskType.Star3Pass or TaskType.BackTip or TaskType.FlyBomTip or TaskType.Add50Tip or TaskType.BomTip
            or TaskType.TaoTaoTip or TaskType.Fail3Line or TaskType.DownBall or TaskType.DayPass3Star
            or TaskType.OnlineTime => TaskStart.Play,
        TaskType.Share => TaskStart.Share,
        TaskType.Good => TaskStart.Rate,
        TaskType.OpenBuff => TaskStart.AddBall,
        TaskType.LookAds or TaskType.Buy or TaskType.DayLookAds => TaskStart.CoinShop,
        TaskType.HaveBall => TaskStart.BallShop,
        _ => TaskStart.Home,
    };

    /// <summary>The start button of a task of <paramref name="kind"/>.</summary>
    public void StartTask(TaskType kind)
    {
        bool gameOpen = GameWnd.inst is { Wnd.Visible: true };
        switch (StartOf(kind))
        {
            case TaskStart.Play:
                if (gameOpen)
                {
                    Close();
                    return;
                }
                // Always a level, even when the last game was the endless mode.
                MyData._GameModel = GameModel.Level;
                if (MyData.inst is { } data && MainWnd.inst is { } main)
                    main.LvClick(Math.Clamp(data.openMaxLv, 1, Math.Max(1, MyData.SUM_LV)));
                MainWnd.OnHome();
                return;
            case TaskStart.Share:
                SettingWnd.OnShare();
                return;
            case TaskStart.Rate:
                GoodWnd.Good();
                return;
            case TaskStart.AddBall:
                AddBallReward.OnReward();
                return;
            case TaskStart.CoinShop:
            case TaskStart.BallShop:
                if (!gameOpen)
                {
                    MainWnd.OnShopCoinWnd();
                    return;
                }
                Close();
                if (_ShowWnd?.Wnd == null) _ShowWnd = new ShopWnd(3, StartOf(kind) == TaskStart.CoinShop ? 0 : 1);
                return;
            default:
                if (gameOpen) Close();
                else MainWnd.OnHome();
                return;
        }
    }

    /// <summary>Per tick: the list is rebuilt when a task reached its target meanwhile.</summary>
    public override void Update(int tick)
    {
        if (!_NeedUpdate) return;
        _NeedUpdate = false;
        ShowList();
    }

    /// <summary>Shown again (a tab tapped while the window is open): the list is rebuilt.</summary>
    public override void Show()
    {
        base.Show();
        ShowList();
    }

    /// <summary>Shown again on tab <paramref name="tab"/> (the main screen's Tasks or Awards tab while the window is open).</summary>
    public void Show(int tab)
    {
        _Tab?.Select(Math.Clamp(tab, TabTasks, TabAchievements));
        Show();
    }

    public override void close(UiTouchEvent? context)
    {
        if (_inst == this) _inst = null;
        TaskMgr.CheckRed();
        base.close(context);
        MainScript.inst?.SetTopLayer(false);
    }
}
