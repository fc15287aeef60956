using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Screens;

/// <summary>
/// The language window: one button per interface language, the current one selected. A tap makes that
/// language current and stored, and every open screen shows its texts in it at once; when the window
/// closes the settings page comes back with the new language's name.
/// </summary>
public sealed class LanguageWnd : UIBase
{
    /// <summary>The settings page comes back this long after the window starts to close.</summary>
    public const float SettingShowDelay = 0.5f;

    /// <summary>The ten languages in index order (the names of the buttons are these indexes).</summary>
    public static readonly string[] Lge =
    {
        "English", "ChineseSimplified", "ChineseTraditional", "Russian", "French", "Spanish", "Japanese",
        "Arabic", "Korean", "Portuguese",
    };

    /// <summary>The open language window, or none.</summary>
    public static LanguageWnd? _inst
    {
        get => GameSession.Active?.LanguageWnd;
        set => GameSession.Current.LanguageWnd = value;
    }

    private readonly UiButton[] _buttons = new UiButton[Lge.Length];
    private bool _closing;

    public LanguageWnd() : base("LanguageWnd")
    {
        _inst = this;
        Children.Required<UiPanel>("panel");
        for (int i = 0; i < Lge.Length; i++)
        {
            UiButton b = Children.Required<UiButton>("panel." + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            _buttons[i] = b;
            b.UserData = i;
            b.Clicked.Add(OnLanguage);
        }
        SelectCurrent();
    }

    private void OnLanguage(UiTouchEvent ev)
    {
        if (ev.Current?.UserData is not int index || (uint)index >= (uint)Lge.Length) return;
        SDKUtils.inst.SetLanguage(Lge[index]);
        ReapplyLanguage();
        SelectCurrent();
    }

    /// <summary>Every window on screen takes the current language's texts.</summary>
    public static void ReapplyLanguage()
    {
        MainWnd.inst?.InitLanguage();
        SettingWnd._inst?.InitLanguage();
        _inst?.InitLanguage();
    }

    private void SelectCurrent()
    {
        int current = ISDKUtils.Fonts.TryGetValue(MyData.GetLanguage, out int i) ? i : 0;
        for (int k = 0; k < _buttons.Length; k++) _buttons[k].Selected = k == current;
    }

    /// <summary>Closes as every window does; half a second later the settings page shows again, once.</summary>
    public override void close(UiTouchEvent? context)
    {
        if (!_closing && Wnd != null)
        {
            _closing = true;
            UiRoot.Stage.Tweens.Delay(SettingShowDelay, ShowSettings);
        }
        if (_inst == this) _inst = null;
        base.close(context);
    }

    // The page may have been closed meanwhile (the player tapped another tab): only a live page shows.
    private static void ShowSettings()
    {
        if (SettingWnd._inst is { IsOpen: true } page) page.Show();
    }
}
