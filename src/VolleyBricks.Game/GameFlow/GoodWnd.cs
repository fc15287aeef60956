using System.Globalization;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// The rating prompt. Its button opens the game's store page (and the prompt never comes again); either
/// way, what was waiting behind it (the result window) follows half a second after it closes.
/// </summary>
public sealed class GoodWnd : UIBase
{
    /// <summary>The prompt leaves this long after its button is tapped.</summary>
    public const float CloseDelay = 0.3f;

    /// <summary>The continuation runs this long after the prompt starts to close.</summary>
    public const float NextDelay = 0.5f;

    public UiButton? good_btn;

    /// <summary>What runs after the prompt has closed, once.</summary>
    public Action? act;

    public GoodWnd(Action? act) : base("GoodWnd")
    {
        this.act = act;
        good_btn = Children.Required<UiButton>("good_btn");
        good_btn.Clicked.Add(() =>
        {
            Good();
            UiRoot.Stage.Tweens.Delay(CloseDelay, Close);
        });
        if (Wnd == null) Close();
    }

    /// <summary>The rating itself: the store page, remembered for good, reported to analytics and the tasks.</summary>
    public static void Good()
    {
        SDKUtils.inst.JumpAppStore();
        GoodMgr.GoodOk = 1;
        Core.Prefs.SetInt(GoodMgr.JumpOkKey, 1);
        int open = MyData.inst?.openMaxLv ?? 0;
        AnalyseUtils.Event("good", "在第" + open.ToString(CultureInfo.InvariantCulture) + "关");
        TaskMgr.CompleteGood();
    }

    public override void close(UiTouchEvent? context)
    {
        Action? next = act;
        act = null;
        if (next != null) UiRoot.Stage.Tweens.Delay(NextDelay, next);
        base.close(context);
    }
}
