using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Progression;

/// <summary>
/// The offer of the 30-minute add-ball bonus: its time left and a button that buys it for 75 coins (the
/// coin shop opens instead when the coins do not suffice). Opened from the game window's bonus button,
/// a task, after the prize wheel, at start-up and by itself at some level starts.
/// </summary>
public sealed class AddBallWnd : UIBase
{
    public const int Price = MyData.BuyAddBallBuff;

    /// <summary>True when no bonus runs; while it is false breaks score 40 more and each game gets 20 balls once.</summary>
    public static bool Diff => !AddBallReward.IsRunning;

    public readonly UiLabel? title;

    /// <summary>"ClaimBtn2": buys the bonus.</summary>
    public readonly UiButton? btn;

    /// <summary>The localised "Effective Time ".</summary>
    public readonly string Key;

    /// <summary>0 opened by a button or a caller, 1 by a level start.</summary>
    public readonly int _index;

    public AddBallWnd(string txt, int index) : base("AddBallWnd")
    {
        _index = index;
        Key = UiText.Of(LanguageLib.HaveTime);
        MainScript.inst?.SetTopLayer(true);
        title = Children.Required<UiLabel>("title");
        UiButton claim = Children.Required<UiButton>("ClaimBtn2");
        btn = claim;
        claim.Clicked.Add(_ => Buy());
        claim.Enabled = AddBallReward.SecondsLeft() <= 0;
        SetTime(txt);
        Children.Required<UiButton>("ClaimBtn2.coin").Title = Price + " " + UiText.Of(LanguageLib.Gold);
    }

    /// <summary>The title: "Effective Time " and the time left.</summary>
    public void SetTime(string txt)
    {
        if (title != null) title.Text = Key + txt;
    }

    /// <summary>Takes the coins and starts the bonus; short of coins the coin shop opens and the offer stays.</summary>
    public void Buy()
    {
        if (AddBallReward.SecondsLeft() > 0) return;
        if (MyData.inst?.SetReward(-Price) != true)
        {
            _ = new ShopWnd(4, 0);
            return;
        }
        AddBallReward.BeginBuff();
        AnalyseUtils.Use("30分钟加球", 1, Price);
        TaskMgr.UseTip(TaskType.OpenBuff);
        Close();
    }

    public override void close(UiTouchEvent? context)
    {
        MainScript.inst?.SetTopLayer(false);
        base.close(context);
    }
}
