using System.Globalization;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.App;

/// <summary>
/// What the game needs from the phone's own services (share, store page, mail, the top cut-out), plus the
/// current language and the one-time screen set-up that starts the rest of the game.
/// </summary>
public abstract class ISDKUtils
{
    public const string ENGLISH = "English";

    /// <summary>Preference key of the player's language choice.</summary>
    public const string LanguageKey = "lge";

    /// <summary>The ten language names with their indexes (also the names of the language window's buttons).</summary>
    public static readonly IReadOnlyDictionary<string, int> Fonts = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["English"] = 0,
        ["ChineseSimplified"] = 1,
        ["ChineseTraditional"] = 2,
        ["Russian"] = 3,
        ["French"] = 4,
        ["Spanish"] = 5,
        ["Japanese"] = 6,
        ["Arabic"] = 7,
        ["Korean"] = 8,
        ["Portuguese"] = 9,
    };

    /// <summary>The current language name; none until first asked for.</summary>
    public string? language;

    /// <summary>Whether the screen set-up has run.</summary>
    public bool isInitScreen;

    /// <summary>Shares a text.</summary>
    public abstract void Clipboard(string title, string context);

    /// <summary>Opens the game's page in the store.</summary>
    public abstract void JumpAppStore();

    /// <summary>Opens a mail to <paramref name="email"/>.</summary>
    public abstract void SendEmail(string email, string title, string content);

    /// <summary>Asks the device for the height of its top cut-out; the answer comes to <see cref="GetFitHeight"/>.</summary>
    public abstract void Fit();

    /// <summary>Starts the platform side.</summary>
    public abstract void Init();

    /// <summary>
    /// The current language: the stored choice if it is one of the ten, else the system language if it is one
    /// of them, else English (a Chinese without a script included).
    /// </summary>
    public string GetLanguage()
    {
        if (language != null) return language;
        // Before the engine runs there is no store to read: answer without fixing the choice.
        if (!Core.Started) return Fonts.ContainsKey(Core.Info.SystemLanguage) ? Core.Info.SystemLanguage : ENGLISH;
        string stored = Core.Prefs.GetString(LanguageKey, "");
        if (Fonts.ContainsKey(stored)) language = stored;
        else
        {
            string system = Core.Info.SystemLanguage;
            language = Fonts.ContainsKey(system) ? system : ENGLISH;
        }
        return language;
    }

    /// <summary>Makes <paramref name="key"/> the current language and stores it; a name outside the ten is refused.</summary>
    public void SetLanguage(string key)
    {
        if (key == null || !Fonts.ContainsKey(key))
        {
            Core.Log.Warning("not a language of the game: \"" + key + "\"; keeping " + GetLanguage());
            return;
        }
        language = key;
        Core.Prefs.SetString(LanguageKey, key);
    }

    /// <summary>
    /// The device's answer to <see cref="Fit"/>: fields separated by '|', the third the cut-out height in
    /// pixels (0 when it is not a number). A shorter answer is dropped and the fallback applies.
    /// </summary>
    public void GetFitHeight(string str)
    {
        string[] fields = (str ?? "").Split('|');
        if (fields.Length < 3)
        {
            Core.Log.Warning("cut-out height answer \"" + str + "\" has fewer than three fields; ignored");
            return;
        }
        int value = int.TryParse(fields[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h) ? h : 0;
        // A negative strip would make the screen taller than it is.
        if (value < 0) value = 0;
        Core.Log.Log("高度适配:" + str);
        InitScreen(value);
    }

    /// <summary>The one-time screen set-up: the first call fixes the cut-out height for the run and builds the UI.</summary>
    public void InitScreen(int fit)
    {
        if (isInitScreen) return;
        isInitScreen = true;
        AppParam.FitHeight = fit;
        AppParam.ScreenWidth = Core.Info.ScreenWidth;
        AppParam.ScreenHeight = Core.Info.ScreenHeight - AppParam.FitHeight;
        if (MainScript.inst is { } main) main.Init();
        else Core.Log.Warning("screen set up before the start-up object exists; the UI is not built");
    }
}
