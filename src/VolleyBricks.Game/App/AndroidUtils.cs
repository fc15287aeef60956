using VolleyBricks.Platform.Sdk;

namespace VolleyBricks.Game.App;

/// <summary>
/// The device bridge over the app's platform side: every call passes the current window first, and the
/// platform side answers by messages. Failures of the platform side reach the caller.
/// </summary>
public sealed class AndroidUtils : ISDKUtils
{
    public AndroidUtils() => PlatformMessages.Listen(CutoutService.Receiver, GetFitHeight);

    /// <summary>The share is counted before the platform side runs, so it counts even if sharing fails.</summary>
    public override void Clipboard(string title, string context)
    {
        TaskMgr.OnShare();
        AnalyseUtils.Event("share", title);
        // the player is told the text is ready to paste (a phone says so itself)
        if (NoxUtils.AdsUtils.copyTextToClipboard(AppActivity.Current, title, context)) Notice.Show(UiText.Of(LanguageLib.Copied));
    }

    public override void JumpAppStore() => NoxUtils.AdsUtils.JumpAppStore(AppActivity.Current);

    public override void SendEmail(string email, string title, string content)
        => NoxUtils.AdsUtils.SendEmail(AppActivity.Current, email, title, content);

    public override void Fit() => CutoutService.GetHeight(AppActivity.Current);

    public override void Init()
    {
    }
}
