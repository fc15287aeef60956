namespace VolleyBricks.Platform.Sdk;

/// <summary>
/// Where the desktop's rewarded "video" is shown: the game puts an overlay of its own on screen. It calls
/// <c>watched</c> once the countdown has run to its end (the reward is earned) and <c>closed</c> when the
/// overlay has gone, watched or not.
/// </summary>
public interface IRewardedVideoScreen
{
    /// <summary>Shows the video of <paramref name="unitId"/> for <paramref name="seconds"/>; false when it cannot be shown now.</summary>
    bool Present(string unitId, float seconds, Action watched, Action closed);
}
