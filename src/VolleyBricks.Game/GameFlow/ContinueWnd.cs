using System.Globalization;
using Nox.Time;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// The continue offer after a block reached the bottom line: for n × 100 coins (n the continue number of
/// this game) the three lowest lines are destroyed and play goes on. A ten-second countdown in game time
/// runs meanwhile; declining or letting it lapse shows the lost-game result. Without the coins the coin
/// shop opens and the countdown waits until it has closed.
/// </summary>
public sealed class ContinueWnd : UIBase
{
    /// <summary>The open offer, or none.</summary>
    public static ContinueWnd? _inst
    {
        get => GameSession.Active?.ContinueWnd;
        set => GameSession.Current.ContinueWnd = value;
    }

    /// <summary>Countdown tick in ms.</summary>
    public const int _TIME = 1000;

    public const int StartTime = 10000;

    /// <summary>The lines are cleared this long after the offer is paid, once the window has gone.</summary>
    public const float ClearDelay = 0.7f;

    /// <summary>True until the offer is paid; a close then opens the lost-game result.</summary>
    public bool isFail;

    /// <summary>True until the first close.</summary>
    public bool _IsClose;

    /// <summary>The continue number of this game; the offer costs it × 100 coins.</summary>
    public int _ClearLineNum;

    /// <summary>The coin shop opened for lack of coins.</summary>
    public ShopWnd? _ShopWnd;

    public TimeEvent? _TimeEvent;

    /// <summary>Shows the seconds left.</summary>
    public UiLabel? timeLabel;

    public UiRichLabel? _CloseLabel;

    /// <summary>The countdown is paused (while the coin shop is open).</summary>
    public bool _IsStop;

    /// <summary>Milliseconds left.</summary>
    public int sumTime = StartTime;

    public ContinueWnd(int _LineNum) : base("ContinueWnd")
    {
        _inst = this;
        _ClearLineNum = _LineNum;
        MainScript.inst?.SetTopLayerAndHidden(true);
        isFail = true;
        _IsClose = true;

        _CloseLabel = Children.Required<UiRichLabel>("closeLabel");
        _CloseLabel.Clicked.Add(Close);
        timeLabel = Children.Required<UiLabel>("title");
        timeLabel.Text = (sumTime / _TIME).ToString(CultureInfo.InvariantCulture);
        _TimeEvent = TimeMgr.AddInterEvent(OnTick, _TIME, -1);

        Children.Required<UiLabel>("NextBtn.iconLabel").Text = "x" + Price.ToString(CultureInfo.InvariantCulture);
        Children.Required<UiButton>("NextBtn").Clicked.Add(OnPay);
    }

    /// <summary>Coins this offer costs.</summary>
    public int Price => _ClearLineNum * MyData.CLEAR3LINE;

    /// <summary>Pauses the countdown.</summary>
    public void StopTime() => _IsStop = true;

    /// <summary>Game tick from the game window: once no coin shop is open any more the countdown goes on.</summary>
    public override void Update(int tick)
    {
        if (ShopWnd._inst?.Wnd == null) _IsStop = false;
    }

    /// <summary>Every second of game time: 9, 8 ... 0, and the offer lapses at the tick after 0.</summary>
    private void OnTick(int t1, float t2)
    {
        if (_IsStop) return;
        sumTime -= _TIME;
        int s = sumTime / _TIME;
        if (s < 0)
        {
            Close();
            return;
        }
        if (timeLabel != null) timeLabel.Text = s.ToString(CultureInfo.InvariantCulture);
        SoundPlay.PlayOnce(SoundMgr.els_daojis1);
    }

    /// <summary>Pays and goes on, or, short of coins, opens the coin shop with the countdown paused.</summary>
    private void OnPay()
    {
        if (!_IsClose) return;
        if (MyData.inst?.SetReward(-Price) == true)
        {
            isFail = false;
            Close();
            UiRoot.Stage.Tweens.Delay(ClearDelay, () => GameWnd.inst?.Clear3Line());
            return;
        }
        _IsStop = true;
        _ShopWnd = new ShopWnd(3, 0);
    }

    /// <summary>Goes at once with its countdown; the global bar comes back.</summary>
    public override void Discard()
    {
        _inst = null;
        _IsClose = false;
        _TimeEvent?.Destroy();
        _TimeEvent = null;
        MainScript.inst?.SetTopLayerAndHidden(false);
        base.Discard();
    }

    /// <summary>Closes once; a close that was not a payment shows the lost-game result.</summary>
    public override void close(UiTouchEvent? context)
    {
        _inst = null;
        if (!_IsClose) return;
        MainScript.inst?.SetTopLayerAndHidden(false);
        _IsClose = false;
        _TimeEvent?.Destroy();
        _TimeEvent = null;
        base.close(context);
        if (isFail) _ = new GameOverWnd(0);
    }
}
