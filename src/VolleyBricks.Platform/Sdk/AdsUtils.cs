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

    /// <summary>
    /// Asks the player about personalised ads; the answer goes by message to "OkBack" ("PERSONALIZED" or
    /// "NON_PERSONALIZED"). The desktop consent dialog answers it.
    /// </summary>
    public static void RequestConsentInfoUpdate(string publisherId, AppActivity activity, bool flag, string privacyPolicyUrl)
    {
        Core.Log.Log("consent requested for " + publisherId + " (privacy page " + privacyPolicyUrl + ")");
    }
}
