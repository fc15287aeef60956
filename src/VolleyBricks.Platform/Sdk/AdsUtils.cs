using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Sdk;

namespace NoxUtils;

/// <summary>
/// The app's own side of sharing, the store page, mail and the ad consent, on a desktop. A failing desktop
/// service is logged here and the game goes on.
/// </summary>
public static class AdsUtils
{
    /// <summary>The setting of the build that holds the game's store page address.</summary>
    public const string StorePageSetting = "storePageUrl";

    /// <summary>Sharing on a desktop: the text goes to the clipboard, ready to paste anywhere; false when it could not.</summary>
    public static bool copyTextToClipboard(AppActivity activity, string title, string text)
    {
        try
        {
            activity.Clipboard.SetText(text);
            Core.Log.Log("shared \"" + title + "\" to the clipboard");
            return true;
        }
        catch (Exception e)
        {
            Core.Log.Error("could not put the shared text on the clipboard: " + e.Message);
            return false;
        }
    }

    public static void JumpAppStore(AppActivity activity)
    {
        string url = Core.Settings.Get(StorePageSetting);
        if (url.Length == 0)
        {
            Core.Log.Warning("no store page address is set (setting " + StorePageSetting + ")");
            return;
        }
        activity.Urls.Open(url);
    }

    public static void SendEmail(AppActivity activity, string email, string title, string content)
        => activity.Urls.Open(MailLink.Build(email, title, content));

    /// <summary>The setting that gives the desktop's consent answer; "none" leaves the request unanswered.</summary>
    public const string ConsentAnswerSetting = "adConsentAnswer";

    public const string NonPersonalized = "NON_PERSONALIZED";
    public const string Personalized = "PERSONALIZED";
    public const string NoAnswer = "none";

    /// <summary>The receiver of the consent answer.</summary>
    public const string ConsentReceiver = "OkBack";

    /// <summary>
    /// The ad consent. Nothing is personalised on a desktop, so no dialog asks the player: the answer
    /// "NON_PERSONALIZED" goes by message to "OkBack" in a later frame (a setting may give another answer,
    /// or none).
    /// </summary>
    public static void RequestConsentInfoUpdate(string publisherId, AppActivity activity, bool flag, string privacyPolicyUrl)
    {
        string answer = Core.Settings.Get(ConsentAnswerSetting);
        if (answer.Length == 0) answer = NonPersonalized;
        Core.Log.Log("ads: consent requested for " + publisherId + " (privacy page " + privacyPolicyUrl + "); answer " + answer);
        if (answer == NoAnswer) return;
        PlatformMessages.Send(ConsentReceiver, answer);
    }
}
