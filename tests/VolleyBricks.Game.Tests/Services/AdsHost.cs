using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Sdk;

namespace VolleyBricks.Game.Tests;

/// <summary>The booted game of a returning player with ad settings of its own ("key=value" pairs).</summary>
internal static class AdsHost
{
    public static GameHost Start(Action? beforeBoot = null, params string[] settings)
    {
        var args = new List<string>();
        foreach (string s in settings)
        {
            args.Add("--set");
            args.Add(s);
        }
        return new GameHost(args: args, beforeBoot: () =>
        {
            GameHost.ReturningPlayer();
            beforeBoot?.Invoke();
        }).ScreenUp();
    }

    public static NoxUtilsAds Ads => NoxUtilsAds.inst ?? throw new InvalidOperationException("no ad front");

    public static VideoAds Unit => Ads._VideoAds?._Ads ?? throw new InvalidOperationException("ads are still idle");

    /// <summary>Runs until a video is ready to show.</summary>
    public static void WaitForVideo(this GameHost host) =>
        Assert.True(host.RunUntil(() => NoxUtilsAds.CanLookVideo, 60 * 5), "no video became ready");

    /// <summary>Asks for a video and records every answer.</summary>
    public static List<bool> Ask()
    {
        var answers = new List<bool>();
        NoxUtilsAds.OnShowVideo(answers.Add);
        return answers;
    }

    public static DesktopAdNetwork Network => Ads.Network;
}
