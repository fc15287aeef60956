using VolleyBricks.Platform.Sdk;

namespace VolleyBricks.Game.Services;

/// <summary>The rewarded videos: one unit over the build's rewarded-video unit ids.</summary>
public sealed class VideoMgr
{
    public readonly VideoAds _Ads;

    public VideoMgr(string[] ids, DesktopAdNetwork network) => _Ads = new VideoAds(ids, network);

    /// <summary>True once for a reward earned since the last update; a negative countdown may start a load.</summary>
    public bool Update(float tick) => _Ads.Update(tick);

    public bool IsLoaded() => _Ads._CanLookVideo;

    public bool _CanLookVideo => _Ads._CanLookVideo;

    public void Show()
    {
        if (_Ads._CanLookVideo) _Ads.Show();
    }
}
