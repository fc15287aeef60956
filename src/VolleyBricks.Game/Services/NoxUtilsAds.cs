namespace VolleyBricks.Game;

/// <summary>
/// Rewarded videos. The video service comes later: until then no video is ever ready and every request
/// answers false at once, so no reward is ever granted.
/// </summary>
public sealed class NoxUtilsAds
{
    /// <summary>A video is loaded and can be shown.</summary>
    public static bool CanLookVideo => false;

    /// <summary>Asks for a video; <paramref name="action"/> gets true only when the reward was earned.</summary>
    public static void OnShowVideo(Action<bool> action) => action(false);
}
