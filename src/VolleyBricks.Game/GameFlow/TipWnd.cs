using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// The achievement tip: a small banner that slides in over every window when a task target is reached,
/// with the achievement's title, icon and level. A kind is shown again in a run only at a higher level.
/// Tapping it opens the achievements. Made on first use and reused for the rest of the run.
/// </summary>
public sealed class TipWnd : UIBase
{
    /// <summary>The tip, made on first use (and again when the UI it was made on is gone).</summary>
    public static TipWnd inst
    {
        get
        {
            GameSession session = GameSession.Current;
            TipWnd? tip = session.TipWnd;
            if (tip == null || tip.Wnd == null || tip.Wnd.IsDisposed || tip.Wnd.Stage != session.Stage) session.TipWnd = tip = new TipWnd();
            return tip;
        }
    }

    /// <summary>The tip button.</summary>
    public UiButton? com;

    /// <summary>The tip's level.</summary>
    public UiSwitch? _Lv;

    public UiAnimation? _ShowTransition;

    /// <summary>Highest tip level shown in this run, by task kind.</summary>
    public readonly Dictionary<TaskType, int> _Dic = new();

    private TipWnd() : base("TipWnd")
    {
        UiButton tips = Children.Required<UiButton>("tips");
        com = tips;
        _Lv = Children.Switch("lv", tips, "tips");
        _ShowTransition = Children.Animation("show");
        tips.Clicked.Add(OnClick);
    }

    /// <summary>Shows the tip for kind <paramref name="icon"/> at level <paramref name="lv"/>, unless this run already showed it at that level or higher.</summary>
    public void ShowTip(int lv, int icon)
    {
        var kind = (TaskType)icon;
        if (_Dic.TryGetValue(kind, out int shown) && shown >= lv) return;
        _Dic[kind] = lv;
        if (!ChengJiuWnd._Names.TryGetValue(kind, out IReadOnlyDictionary<string, string>? names)) return;
        if (_Lv != null && lv >= 0 && lv < _Lv.PageCount) _Lv.Index = lv;
        if (com != null)
        {
            com.Title = UiText.Of(names);
            // The icon is the package item named by the kind's number; the tip keeps its medal without one.
            string item = icon.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (UiRoot.Stage.Packages.Get(PkgName)?.FindItem(item) != null) com.Icon = UiRoot.ItemUrl(item);
        }
        Show();
        if (_ShowTransition is { IsPlaying: false } show) show.Play();
    }

    /// <summary>Outside a game the main screen's achievement page; in a game the task window's achievement tab.</summary>
    private static void OnClick()
    {
        if (GameWnd.inst is not { Wnd.Visible: true })
        {
            MainWnd? main = MainWnd.inst;
            main?.SelectCJPage();
            MainWnd.OnCJ();
            return;
        }
        if (TaskWnd._inst?.Wnd == null) _ = new TaskWnd(3, MainWnd.CJTab);
    }
}
