using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Services;

/// <summary>The ad configuration of the build: app id, publisher id, privacy page and rewarded-video unit ids.</summary>
public static class AdsData
{
    public static string AppId => Core.Settings.AdAppId;

    public static string PublisherId => Core.Settings.AdPublisherId;

    public static string PrivacyPolicyUrl => Core.Settings.PrivacyPolicyUrl;

    public static string[] RewardedVideoIds => Core.Settings.RewardedVideoUnitIds;
}
