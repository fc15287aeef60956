namespace VolleyBricks.Game.Screens;

/// <summary>Looks a shared interface text up in the current language (English when a language lacks it).</summary>
public static class UiText
{
    public static string Of(IReadOnlyDictionary<string, string> texts)
    {
        if (texts.TryGetValue(MyData.GetLanguage, out string? text)) return text;
        return texts.TryGetValue(ISDKUtils.ENGLISH, out string? english) ? english : "";
    }
}
