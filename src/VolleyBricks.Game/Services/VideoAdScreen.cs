using VolleyBricks.Platform.Sdk;

namespace VolleyBricks.Game.Services;

/// <summary>Shows the ad network's rewarded videos in the game's own overlay window.</summary>
public sealed class VideoAdScreen : IRewardedVideoScreen
{
    public bool Present(string unitId, float seconds, Action watched, Action closed)
    {
        if (!UiRoot.Exists || VideoAdWnd._inst != null) return false;
        var wnd = new VideoAdWnd(seconds, watched, closed);
        return wnd.Wnd != null;
    }
}
