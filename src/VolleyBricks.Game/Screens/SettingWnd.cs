namespace VolleyBricks.Game;

/// <summary>
/// The settings page of the main screen.
/// The page comes with the settings: until then only its opening and the last page made.
/// </summary>
public sealed class SettingWnd : UIBase
{
    /// <summary>The last settings page made.</summary>
    public static SettingWnd? _inst
    {
        get => GameSession.Active?.SettingWnd;
        set => GameSession.Current.SettingWnd = value;
    }

    public SettingWnd() : base("SettingWnd") => _inst = this;
}
