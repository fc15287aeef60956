using System.Globalization;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Sdk.Services;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Services;

/// <summary>
/// The game services' own leaderboard and achievement window: tabs for the star board, the endless board and
/// the achievements. It says plainly whose results it shows: the player's own on this computer, or every
/// player of the game's server.
/// </summary>
public sealed class PhbWnd : UIBase
{
    public const int PageStars = 0;
    public const int PageEndless = 1;
    public const int PageAchievements = 2;

    /// <summary>Entries shown of a board.</summary>
    public const int Rows = 25;

    /// <summary>The open window, or none.</summary>
    public static PhbWnd? _inst
    {
        get => GameSession.Active?.PhbWnd;
        set => GameSession.Current.PhbWnd = value;
    }

    private readonly GoogleSDK _sdk;
    private readonly UiScrollList? _list;
    private readonly UiSwitch? _tab;
    private readonly UiLabel? _empty;
    private readonly List<(string Rank, string Name, string Value, bool Own)> _rows = new();
    private int _page = -1;
    private int _request;

    private PhbWnd(GoogleSDK sdk, int page) : base("PhbWnd")
    {
        _inst = this;
        _sdk = sdk;
        WndChildren c = Children;
        _list = c.Required<UiScrollList>("list");
        _list.ItemRenderer = Render;
        _tab = c.Switch("tab");
        _empty = c.Required<UiLabel>("empty");
        c.Required<UiLabel>("title").Text = UiText.Of(PhbTexts.Title);
        c.Required<UiLabel>("note").Text = UiText.Of(sdk.IsLocal ? PhbTexts.LocalNote : PhbTexts.ServerNote);
        string[] tabs = { "tab0", "tab1", "tab2" };
        var titles = new[] { PhbTexts.Stars, PhbTexts.Endless, PhbTexts.Achievements };
        for (int i = 0; i < tabs.Length; i++)
        {
            int index = i;
            UiButton btn = c.Required<UiButton>(tabs[i]);
            btn.Title = UiText.Of(titles[i]);
            btn.Clicked.Add(() => Select(index));
        }
        Select(page);
    }

    /// <summary>Opens the window on a page, or turns the open one to it.</summary>
    public static void Open(GoogleSDK sdk, int page)
    {
        if (_inst?.Wnd != null)
        {
            _inst.Select(page);
            return;
        }
        _ = new PhbWnd(sdk, page);
    }

    public override bool _IsBatching => false;

    /// <summary>The page being shown.</summary>
    public int Page => _page;

    /// <summary>The rows on show: rank, name, value, and whether the row is the player's.</summary>
    public IReadOnlyList<(string Rank, string Name, string Value, bool Own)> ShownRows => _rows;

    /// <summary>Shows a page; its rows arrive from the services a few frames later.</summary>
    public void Select(int page)
    {
        if (Wnd == null) return;
        _page = page;
        if (_tab != null) _tab.Index = page;
        int request = ++_request;
        Fill(null, loading: true);
        IGameServices services = _sdk.Services;
        if (page == PageAchievements)
        {
            services.LoadAchievements(list =>
            {
                if (request == _request) Fill(list == null ? null : AchievementRows(list));
            });
            return;
        }
        string board = page == PageStars ? Core.Settings.StarLeaderboardId : Core.Settings.EndlessLeaderboardId;
        services.LoadTop(board, Rows, p =>
        {
            if (request == _request) Fill(p == null ? null : BoardRows(p));
        });
    }

    private static List<(string, string, string, bool)> BoardRows(ScorePage page)
    {
        var rows = new List<(string, string, string, bool)>(page.Entries.Count + 1);
        bool ownShown = false;
        foreach (var e in page.Entries)
        {
            bool own = !page.OwnRuns && page.Own != null && e.PlayerId == page.Own.PlayerId;
            ownShown |= own;
            // A run of the player's own is named by its day; a player of the server by its name.
            string name = page.OwnRuns ? e.TimeUtc.ToLocalTime().ToString("d", CultureInfo.CurrentCulture) : e.Name;
            rows.Add((N(e.Rank), name, N(e.Value), own));
        }
        if (!page.OwnRuns && !ownShown && page.Own is { } me) rows.Add((N(me.Rank), me.Name, N(me.Value), true));
        return rows;
    }

    private static List<(string, string, string, bool)> AchievementRows(IReadOnlyList<AchievementState> list)
    {
        var rows = new List<(string, string, string, bool)>();
        foreach (var a in list)
        {
            string title = a.Id == Core.Settings.AchievementId1 ? UiText.Of(PhbTexts.FirstMilestone)
                : a.Id == Core.Settings.AchievementId2 ? UiText.Of(PhbTexts.SecondMilestone) : a.Id;
            rows.Add((a.Reached ? "★" : "", title, N((long)Math.Floor(a.Percent)) + "%", a.Reached));
        }
        return rows;
    }

    private static string N(long v) => v.ToString(CultureInfo.InvariantCulture);

    private void Fill(List<(string, string, string, bool)>? rows, bool loading = false)
    {
        if (Wnd == null) return;
        _rows.Clear();
        if (rows != null) _rows.AddRange(rows);
        if (_empty != null)
        {
            _empty.Visible = _rows.Count == 0 && !loading;
            _empty.Text = UiText.Of(rows == null ? PhbTexts.Unavailable : PhbTexts.Empty);
        }
        if (_list != null) _list.ItemCount = _rows.Count;
    }

    private void Render(int index, UiNode node)
    {
        if (index >= _rows.Count || node is not UiPanel item) return;
        var (rank, name, value, own) = _rows[index];
        SetText(item, "rank", rank);
        SetText(item, "name", name);
        SetText(item, "value", value);
        item.FindSwitch("own")?.Select(own ? 1 : 0);
    }

    private static void SetText(UiPanel? panel, string child, IReadOnlyDictionary<string, string> text) => SetText(panel, child, UiText.Of(text));

    private static void SetText(UiPanel? panel, string child, string text)
    {
        if (panel?.Find<UiLabel>(child) is { } label) label.Text = text;
    }

    public override void close(UiTouchEvent? context)
    {
        if (_inst == this) _inst = null;
        base.close(context);
    }
}
