using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Sdk;

namespace VolleyBricks.Game.Services;

/// <summary>
/// The rewarded-video unit: keeps one video loaded, trying its unit ids in order; a failed round waits for
/// the next countdown expiry and starts again from the first id.
/// </summary>
public sealed class VideoAds : IAds
{
    private readonly DesktopAdNetwork _network;

    /// <summary>The video of the current attempt.</summary>
    public DesktopRewardedVideo? rewardedAd;

    /// <summary>A loaded video is ready to show.</summary>
    public bool _CanLookVideo;

    public VideoAds(string[] ids, DesktopAdNetwork network) : base(ids) => _network = network;

    public override void BeginLoad()
    {
        if (_Status != ADS_STATUS.NONE) return;
        _IdIndex = 0;
        LoadCurrent();
    }

    public override void Destroy() => throw new NotSupportedException("a video unit is never destroyed");

    public override void Reset() => throw new NotSupportedException("a video unit is never reset");

    /// <summary>Shows the loaded video.</summary>
    public void Show() => rewardedAd?.Show();

    private void LoadCurrent()
    {
        if (_IdIndex >= _IDs.Length)
        {
            _Status = ADS_STATUS.NONE;
            return;
        }
        DesktopRewardedVideo ad = _network.CreateRewardedVideo(_IDs[_IdIndex]);
        rewardedAd = ad;
        ad.Loaded += HandleLoaded;
        ad.FailedToLoad += HandleFailedToLoad;
        ad.Opening += HandleOpening;
        ad.FailedToShow += HandleFailedToShow;
        ad.EarnedReward += HandleEarnedReward;
        ad.Closed += HandleClosed;
        ad.Load(CreateAdRequest());
    }

    private void HandleLoaded()
    {
        _CanLookVideo = true;
        _Status = ADS_STATUS.DONE;
    }

    private void HandleFailedToLoad(string reason)
    {
        Core.Log.Log("ads: load of " + (_IdIndex < _IDs.Length ? _IDs[_IdIndex] : "?") + " failed: " + reason);
        _IdIndex += 1;
        if (_IdIndex < _IDs.Length) LoadCurrent();
        else _Status = ADS_STATUS.NONE;
    }

    private void HandleOpening()
    {
        _CanLookVideo = false;
        _Status = ADS_STATUS.NONE;
    }

    private void HandleFailedToShow(string reason)
    {
        Core.Log.Log("ads: video could not be shown: " + reason);
        _CanLookVideo = false;
        _Status = ADS_STATUS.NONE;
    }

    private void HandleEarnedReward() => _Status = ADS_STATUS.SHOW;

    private static void HandleClosed()
    {
    }
}
