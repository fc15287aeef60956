using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Progression;

/// <summary>
/// The gift of level 10: a big ball skin for 100 coins, or for a watched video when the player has fewer
/// coins. The skin is given the moment the claim is paid; the icon then flies to the game's ball button and
/// the dialog closes. However the dialog closes, the level it stands before starts, once.
/// </summary>
public sealed class SendBallWnd : UIBase
{
    public const int GiftCoin = MyData.SEND_BIGBALL;

    /// <summary>Pages of "Model".</summary>
    public const int ModelCoins = 0;
    public const int ModelVideo = 1;

    public const string CoinLabel = "只是为了10关加球_花了100金币";
    public const string VideoLabel = "只是为了10关加球_看视频获得";

    /// <summary>The claim button in use.</summary>
    public UiButton? _ClaimBtn2;

    /// <summary>Runs when the dialog closes.</summary>
    public Action? cb;

    /// <summary>The coin shop opened from here, while it is open.</summary>
    public ShopWnd? _ShopWnd;

    /// <summary>The claim has been paid.</summary>
    public bool isClaim;

    private bool _closed;

    /// <summary>The gift's picture, which flies to the ball button.</summary>
    private readonly UiNode _icon;

    public SendBallWnd(Action cb) : base("SendBallWnd")
    {
        this.cb = cb;
        MainScript.inst?.SetTopLayer(true);
        UiPanel? wnd = Wnd;
        bool byVideo = (MyData.inst?._Coin ?? 0) < GiftCoin && NoxUtilsAds.CanLookVideo;
        Children.Switch("Model").Select(byVideo ? ModelVideo : ModelCoins);
        UiButton coins = Children.Required<UiButton>("box.ClaimBtn2");
        UiButton video = Children.Required<UiButton>("box.adsBtn");
        _icon = Children.Required("box.icon");
        coins.Clicked.Add(_ => ClaimForCoins());
        video.Clicked.Add(_ => ClaimByVideo());
        _ClaimBtn2 = byVideo ? video : coins;
        // A dialog that could not be built still lets the level start.
        if (wnd == null) close(null);
    }

    /// <summary>Pays 100 coins for the gift; without them the coin shop opens (once at a time) and the dialog stays.</summary>
    public void ClaimForCoins()
    {
        if (isClaim || _closed) return;
        MyData? data = MyData.inst;
        if (data != null && data.SetReward(-GiftCoin))
        {
            Paid(CoinLabel);
            return;
        }
        if (_ShopWnd?.Wnd == null) _ShopWnd = new ShopWnd(4, 0);
    }

    /// <summary>Asks for a video; a watched one pays the gift, any other answer changes nothing.</summary>
    public void ClaimByVideo()
    {
        if (isClaim || _closed || VideoAdWnd._inst != null) return;
        NoxUtilsAds.OnShowVideo(ok =>
        {
            if (ok && !isClaim) Paid(VideoLabel);
        });
    }

    private void Paid(string label)
    {
        isClaim = true;
        ShopWnd.SendBall();
        AnalyseUtils.Event("AddIcon", label);
        Fly();
    }

    /// <summary>The gift's icon flies to the game's ball button on the stage clock; the dialog closes on arrival.</summary>
    private void Fly()
    {
        UiNode icon = _icon;
        if (icon.Parent is not UiNode parent || _closed)
        {
            Arrived();
            return;
        }
        Vector2 from = icon.Position;
        // The icon's centre lands on the button's centre.
        Vector2 target = parent.FromStage(new Vector2(GameWnd._BallBtnPos.X, GameWnd._BallBtnPos.Y));
        Vector2 to = target - icon.Size * 0.5f + (icon.PivotIsAnchor ? icon.Size * icon.Pivot : Vector2.Zero);
        UiRoot.Stage.Tweens.Vector(from, to, UIUtils.FlySeconds)
            .OnStep(t =>
            {
                if (!icon.IsDisposed) icon.Position = t.VectorValue;
            })
            .Then(Arrived);
    }

    private void Arrived()
    {
        if (_closed) return;
        _icon.Visible = false;
        SoundPlay.PlayOnce(UIUtils.CoinSound);
        close(null);
    }

    /// <summary>Closes once, with or without a claim; the level it stands before then starts.</summary>
    public override void close(UiTouchEvent? context)
    {
        if (_closed) return;
        _closed = true;
        MainScript.inst?.SetTopLayer(false);
        base.close(context);
        Action? next = cb;
        cb = null;
        next?.Invoke();
    }
}
