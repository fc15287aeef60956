using NoxUtils;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Sdk;

namespace VolleyBricks.Game.Services;

/// <summary>
/// The one front through which every screen asks for a rewarded video and learns whether it was watched to
/// the end. Nothing loads until the player's consent has been answered; then one video is kept loaded,
/// retried every 15 seconds. A reward is delivered on the frame after the network reports it; a video
/// closed early answers nothing. The front also notices the app coming back after a long absence.
/// </summary>
public sealed class NoxUtilsAds
{
    /// <summary>Seconds between two load attempts.</summary>
    public const float RetrySeconds = 15f;

    /// <summary>Away from the app longer than this, the game pauses and the video coins start again.</summary>
    public const double AwaySeconds = 50;

    public static NoxUtilsAds? inst
    {
        get => GameSession.Active?.Ads;
        private set => GameSession.Current.Ads = value;
    }

    /// <summary>The pending result callback of the current video request.</summary>
    public Action<bool>? _CallBack;

    /// <summary>Consent answer: 0 none yet (ads idle), 1 non-personalised, 2 personalised.</summary>
    public int _IsChildAds;

    /// <summary>Made when consent has been answered.</summary>
    public VideoMgr? _VideoAds;

    /// <summary>Seconds until the next load attempt.</summary>
    public float _UpdateTime;

    /// <summary>Real time since start when the app last lost focus.</summary>
    public double t;

    /// <summary>The ad network the videos come from.</summary>
    public readonly DesktopAdNetwork Network;

    private readonly AppFocus _focus;

    public NoxUtilsAds()
    {
        inst = this;
        Network = new DesktopAdNetwork(Core.Settings) { Screen = new VideoAdScreen() };
        Network.Initialize(AdsData.AppId);
        PlatformMessages.Listen(AdsUtils.ConsentReceiver, OkBack);
        AdsUtils.RequestConsentInfoUpdate(AdsData.PublisherId, AppActivity.Current, true, AdsData.PrivacyPolicyUrl);
        // The partner network of the mediation is told the consent metadata is true.
        Network.PartnerConsent = true;
        _focus = Core.Focus;
        _focus.Changed += OnApplicationFocus;
    }

    /// <summary>A video is loaded and can be shown.</summary>
    public static bool CanLookVideo => inst?._VideoAds is { _CanLookVideo: true };

    /// <summary>
    /// Asks for a video. <paramref name="action"/> gets true when the reward was earned (on the frame after),
    /// false at once when no video is ready; nothing when the video is closed early. The task of watched
    /// videos counts every answer. An earlier request still waiting is dropped unanswered.
    /// </summary>
    public static void OnShowVideo(Action<bool> action)
    {
        Action<bool> pending = ok =>
        {
            action(ok);
            TaskMgr.LookAds();
        };
        NoxUtilsAds? ads = inst;
        if (ads == null)
        {
            pending(false);
            return;
        }
        ads._CallBack = pending;
        if (ads._VideoAds is { _CanLookVideo: true } videos) videos.Show();
        else ads.Deliver(false);
    }

    /// <summary>The platform side's consent answer.</summary>
    public void OkBack(string status)
    {
        if (inst != this) return;
        switch (status)
        {
            case AdsUtils.NonPersonalized:
                _IsChildAds = 1;
                break;
            case AdsUtils.Personalized:
                _IsChildAds = 2;
                break;
            default:
                if (_IsChildAds == 0) return;
                break;
        }
        _VideoAds = new VideoMgr(AdsData.RewardedVideoIds, Network);
    }

    /// <summary>Each rendered frame: a reward earned since the last frame is delivered; loads retry on their rhythm.</summary>
    public void Update()
    {
        if (inst != this || _IsChildAds == 0) return;
        if (_VideoAds != null && _VideoAds.Update(_UpdateTime)) Deliver(true);
        if (_UpdateTime < 0) _UpdateTime = RetrySeconds;
        // Real time: loads go on while the game is paused.
        _UpdateTime -= Core.Clock.UnscaledDeltaTime;
    }

    /// <summary>
    /// The app lost (false) or regained (true) focus. Back after more than 50 s, when no video was waiting
    /// to answer (so the return is not the end of one), the game pauses and the video coins start again.
    /// </summary>
    public void OnApplicationFocus(bool isIn)
    {
        if (inst != this) return;
        double now = Core.Clock.RealTimeSinceStartup;
        if (!isIn)
        {
            t = now;
            return;
        }
        if (now - t <= AwaySeconds) return;
        t = now;
        if (_CallBack != null) return;
        BackKey.PauseGame();
        CoinWnd.LeiJiao = 0;
    }

    /// <summary>Answers the pending request, if any, once.</summary>
    private void Deliver(bool result)
    {
        Action<bool>? cb = _CallBack;
        if (cb == null) return;
        // Cleared first: the callback may ask for the next video.
        _CallBack = null;
        cb(result);
    }
}
