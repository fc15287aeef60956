using System.Globalization;
using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// The game window's buttons: pause, recall, the skin and long-aim shop buttons with the long-aim counter,
/// and the booster bar, which rests while a volley flies.
/// </summary>
public sealed class ButtonBar
{
    private readonly GameWndView _view;

    /// <summary>Characters of the task line's buffer: the longest title with its progress and target.</summary>
    public const int TaskLineWidth = 48;

    private readonly SpeedString _taskLine = new(TaskLineWidth);
    private (string? Name, int Id, int Progress, int Max) _taskLineKey = (null, -1, -1, -1);

    public ButtonBar(GameWnd game, UiPanel? wnd)
    {
        _view = game.View;
        _view.libao_btn.Clicked.Add(_ => OnTaskBtn());
        _view.pauseBtn.Clicked.Add(_ => game.OnPause());
        _view.overThisBtn.Clicked.Add(_ => game.OverThis(true));
        _view.preGroupStatus.Index = 1;
        _view.SwtichBall_Btn.Clicked.Add(_ => OpenShop(3, 1));
        _view.targetBtn.Clicked.Add(_ => OpenShop(2, 2));
        Boosters = new BoosterBar(game);
    }

    /// <summary>The booster bar: the four boosters, the undo and the long aim for coins.</summary>
    public BoosterBar Boosters { get; }

    /// <summary>The task button shows the leading task's progress, and its red dot (not greyed) while a task can be claimed.</summary>
    public void ShowTaskLine()
    {
        UiButton btn = _view.libao_btn;
        var key = TaskMgr.TitleKey;
        if (key != _taskLineKey)
        {
            _taskLineKey = key;
            // written in place into the button's buffer, so a break that moves the progress makes no string
            if (TaskMgr.WriteTitle(_taskLine)) btn.SetTitle(_taskLine.string_base);
            else btn.Title = TaskMgr.GetTitle();
        }
        bool red = TaskMgr._IsRed;
        if (_view.libaoRed.Index != (red ? 1 : 0)) _view.libaoRed.Index = red ? 1 : 0;
        if (btn.Grey == red) btn.Grey = !red;
    }

    /// <summary>
    /// Lays out now every title the task line may lead with, in the current language, so the first leading
    /// task shows mid-play without a layout being made then.
    /// </summary>
    public void PrepareTaskLines()
    {
        if (TaskMgr.inst is not { } tasks || _view.libao_btn.ChildNamed("title") is not UiLabel label) return;
        // the button shows the line's buffer from now (blank until a task leads): the label makes its room
        // for the buffer's characters here, not when the first task shows
        _view.libao_btn.SetTitle(_taskLine.string_base);
        var ordinary = new List<TaskData>();
        tasks.GetAllChengjiu(0, ordinary);
        foreach (TaskData d in ordinary)
            if (TaskTexts.Title(d._Name) is { } name)
                UiRoot.Stage.PrepareLine(label, name + " 0/" + d.IntParams.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The task button: the open task window comes to the front, or a new one opens on the ordinary tasks.</summary>
    private static void OnTaskBtn() => OpenTaskWnd(TaskWnd.TabTasks);

    /// <summary>The task window over the game on tab <paramref name="tab"/> (the open one brought to the front there).</summary>
    public static void OpenTaskWnd(int tab)
    {
        if (TaskWnd._inst is { Wnd: not null } open) open.Show(tab);
        else _ = new TaskWnd(3, tab);
    }

    private static void OpenShop(int index, int page) => _ = new ShopWnd(index, page);

    /// <summary>The centre of "SwtichBall_Btn" in stage coordinates, where the ball gift flies.</summary>
    public Vector3 BallButtonCentre()
    {
        Vector2 c = _view.SwtichBall_Btn.ToStage(_view.SwtichBall_Btn.Size * 0.5f);
        return new Vector3(c, 0);
    }

    /// <summary>The skin and booster buttons work only while the balls rest.</summary>
    public void SetPlayEnabled(bool enabled)
    {
        _view.SwtichBall_Btn.Enabled = enabled;
        _view.buffBtn.Enabled = enabled;
    }

    /// <summary>Opens the pause window unless it is open.</summary>
    public static void OnPause()
    {
        if (PauseWnd._inst?.Wnd != null) return;
        _ = new PauseWnd();
    }

    /// <summary>The long-aim counter: its count, or "MAX" from 10000 on; grey at 0.</summary>
    public void TargetIcon()
    {
        int count = MyData._OpenTarget;
        string title = count < 10000 ? "x" + count.ToString(CultureInfo.InvariantCulture) : "MAX";
        _view.targetBtn.Icon = UiRoot.ItemUrl(count < 10000 ? "shop_miaoz_b" : "shop_miaoz_h");
        _view.targetBtn.Title = title;
        _view.targetBtn.Grey = count == 0;
        _view.targetLab.Text = title;
    }

    /// <summary>Refreshes the booster buttons with the owned counts.</summary>
    public void SetGlobalData() => Boosters.Refresh();
}
