using System.Globalization;
using System.Runtime.InteropServices;

namespace VolleyBricks.Platform.Engine;

/// <summary>What the machine says about itself, in the shapes the game reports and logs.</summary>
public sealed class SystemInfo
{
    public string DeviceName { get; set; } = Environment.MachineName;

    public string DeviceModel { get; set; } = "Desktop " + RuntimeInformation.OSArchitecture;

    public string OperatingSystem { get; set; } = RuntimeInformation.OSDescription;

    /// <summary>The host sets the real adapter name once a window exists.</summary>
    public string GraphicsDeviceName { get; set; } = "headless";

    public string ProductName { get; set; } = "VolleyBricks";

    public string Version { get; set; } = typeof(SystemInfo).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>Screen size in pixels as the host reports it (the design size headless).</summary>
    public int ScreenWidth { get; set; } = (int)Ui.UiStage.DesignWidth;

    public int ScreenHeight { get; set; } = (int)Ui.UiStage.DesignHeight;

    /// <summary>System language as a language name ("English", "ChineseSimplified", "Korean", "Dutch"...).</summary>
    public string SystemLanguage { get; set; } = LanguageFromEnvironment();

    public static string LanguageFromEnvironment()
    {
        string? lang = null;
        foreach (string v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            lang = Environment.GetEnvironmentVariable(v);
            if (!string.IsNullOrEmpty(lang) && lang != "C" && lang != "POSIX") break;
            lang = null;
        }
        lang ??= CultureInfo.CurrentUICulture.Name;
        return LanguageFromLocale(lang);
    }

    private static readonly Dictionary<string, string> Known = new()
    {
        ["en"] = "English", ["ru"] = "Russian", ["fr"] = "French", ["es"] = "Spanish", ["ja"] = "Japanese",
        ["ar"] = "Arabic", ["ko"] = "Korean", ["pt"] = "Portuguese", ["de"] = "German", ["nl"] = "Dutch", ["it"] = "Italian",
    };

    /// <summary>Maps a locale ("zh_TW.UTF-8", "ko-KR", "nl") to a language name.</summary>
    public static string LanguageFromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return "Unknown";
        string l = locale.Split('.', '@')[0].Replace('_', '-').ToLowerInvariant();
        string main = l.Split('-')[0];
        switch (main)
        {
            case "zh":
                if (l.Contains("hant") || l.EndsWith("-tw") || l.EndsWith("-hk") || l.EndsWith("-mo")) return "ChineseTraditional";
                if (l.Contains("hans") || l.EndsWith("-cn") || l.EndsWith("-sg")) return "ChineseSimplified";
                return "Chinese";
        }
        if (Known.TryGetValue(main, out string? known)) return known;
        try
        {
            var ci = CultureInfo.GetCultureInfo(main);
            string name = ci.EnglishName;
            int paren = name.IndexOf(" (", StringComparison.Ordinal);
            return paren > 0 ? name[..paren] : name;
        }
        catch (CultureNotFoundException)
        {
            return "Unknown";
        }
    }
}
