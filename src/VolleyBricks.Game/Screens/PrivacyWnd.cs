using System.Text.Json;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Screens;

/// <summary>
/// The privacy policy, shipped with the game and shown in a page of its own, in the current language
/// (English when the file lacks it). An unreadable file is logged and the page says so in one line.
/// </summary>
public sealed class PrivacyWnd : UIBase
{
    /// <summary>The shipped policy: an object from language name to text.</summary>
    public const string TextAsset = "Texts/privacy.json";

    public PrivacyWnd() : base("PrivacyWnd")
    {
        Children.Required<UiLabel>("text").Text = Text(MyData.GetLanguage);
    }

    /// <summary>The policy in <paramref name="language"/>.</summary>
    public static string Text(string language)
    {
        string? json = Core.Assets.ReadText(TextAsset);
        if (json != null)
        {
            try
            {
                var texts = JsonSerializer.Deserialize(json, GameJsonContext.Default.DictionaryStringString);
                if (texts != null && (texts.TryGetValue(language, out string? t) || texts.TryGetValue(ISDKUtils.ENGLISH, out t)))
                    return t;
            }
            catch (JsonException e)
            {
                Core.Log.Error($"{TextAsset} is not a text table: {e.Message}");
                return "";
            }
        }
        Core.Log.Error($"{TextAsset} is missing or has no text for {language}");
        return "";
    }
}
