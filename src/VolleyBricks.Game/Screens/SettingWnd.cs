using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Screens;

/// <summary>
/// The settings page of the main screen: privacy policy, sound on or off, the language, rating the
/// game and, when the build names a support address, a mail to it. The five buttons slide in from the
/// left one after another; the page also lists the keyboard and gamepad controls.
/// </summary>
public sealed class SettingWnd : UIBase
{
    /// <summary>Start delays of the buttons' slide-in, in the order privacy, sound, language, rate, contact.</summary>
    public static readonly float[] SlideDelays = { 0f, 0.15f, 0.3f, 0.45f, 0.6f };

    /// <summary>Where the buttons come from.</summary>
    public const int SlideFromX = -GameLayout.DisignW;

    /// <summary>Width of the line that separates the player's words from the details in the contact mail.</summary>
    public const int MailRuleWidth = 51;

    /// <summary>The last settings page made.</summary>
    public static SettingWnd? _inst
    {
        get => GameSession.Active?.SettingWnd;
        set => GameSession.Current.SettingWnd = value;
    }

    public readonly UiButton _PrivacyBtn;
    public readonly UiButton _SoundBtn;
    public readonly UiButton _LgeBtn;
    public readonly UiButton _RateUsBtn;
    public readonly UiButton _ContactUsBtn;

    /// <summary>The language button's text "desc": the current language's own name.</summary>
    public readonly UiLabel _Desc;

    public SettingWnd() : base("SettingWnd")
    {
        _inst = this;
        _PrivacyBtn = Children.Required<UiButton>("PrivacyBtn");
        _SoundBtn = Children.Required<UiButton>("SoundBtn");
        _LgeBtn = Children.Required<UiButton>("LgeBtn");
        _RateUsBtn = Children.Required<UiButton>("RateUsBtn");
        _ContactUsBtn = Children.Required<UiButton>("ContactUsBtn");
        _Desc = Children.Required<UiLabel>("LgeBtn.desc");
        UiNode keys = Children.Required("keys");

        _PrivacyBtn.Clicked.Add(_ => new PrivacyWnd());
        _SoundBtn.Selected = MyData.inst?.isSound ?? true;
        _SoundBtn.Clicked.Add(_ => OnSound());
        _LgeBtn.Clicked.Add(_ => new LanguageWnd());
        _RateUsBtn.Clicked.Add(_ => GoodWnd.Good());
        // Without a real support address there is nobody to write to: the button is not offered, and the
        // controls list closes the gap it leaves.
        bool canMail = SupportMail != null;
        _ContactUsBtn.Visible = canMail;
        _ContactUsBtn.Clicked.Add(_ => OnContact());
        if (!canMail) keys.Y -= _ContactUsBtn.Y - _RateUsBtn.Y;
        RefreshDesc();

        UiButton[] order = { _PrivacyBtn, _SoundBtn, _LgeBtn, _RateUsBtn, _ContactUsBtn };
        for (int i = 0; i < order.Length; i++) UIUtils.MoveXPanel(order[i], SlideDelays[i], SlideFromX, order[i].X);
        // A page of the main screen has no close button: it opens with its own transition.
        if (close_btn == null) show_act?[ran]?.Play();
    }

    /// <summary>Opens with "Show" and closes with "Close".</summary>
    public override void InitEffect()
    {
        show_act = new UiAnimation?[EffectSlots];
        close_act = new UiAnimation?[EffectSlots];
        show_act[0] = Wnd?.FindAnimation("Show");
        close_act[0] = Wnd?.FindAnimation("Close");
        ran = 0;
    }

    /// <summary>The page is up and not on its way out.</summary>
    public bool IsOpen => Wnd is { IsDisposed: false } && !_closing;

    private bool _closing;

    /// <summary>Leaves with its closing transition; from then on it is not shown again.</summary>
    public override void close(UiTouchEvent? context)
    {
        _closing = true;
        base.close(context);
    }

    /// <summary>Shown again (after the language window): the language button names the current language.</summary>
    public override void Show()
    {
        base.Show();
        RefreshDesc();
    }

    /// <summary>Shares the game: the share title and text in the current language.</summary>
    public static void OnShare() => SDKUtils.inst.Clipboard(UiText.Of(LanguageLib.Share), UiText.Of(LanguageLib.shareContent));

    /// <summary>
    /// The support address of the build, or none when it is empty or on a domain reserved for examples
    /// and tests (the shipped settings hold such a placeholder).
    /// </summary>
    public static string? SupportMail => RealAddress(Core.Settings.SupportMail);

    /// <summary>An address that can reach someone: not empty, with a domain, and not a reserved one.</summary>
    public static string? RealAddress(string? mail)
    {
        if (string.IsNullOrWhiteSpace(mail)) return null;
        mail = mail.Trim();
        int at = mail.LastIndexOf('@');
        if (at <= 0 || at == mail.Length - 1) return null;
        string domain = mail[(at + 1)..].TrimEnd('.').ToLowerInvariant();
        string[] reserved = { "example", "invalid", "test", "localhost" };
        foreach (string r in reserved)
            if (domain == r || domain.EndsWith("." + r, StringComparison.Ordinal)) return null;
        if (domain is "example.com" or "example.net" or "example.org") return null;
        return domain.Contains('.') ? mail : null;
    }

    /// <summary>The contact mail's body: room to write, a rule, the game's name and a note.</summary>
    public static string MailBody(string product) =>
        "\n\n\n\n\n" + new string('-', MailRuleWidth) + "\n" + product + "\n" + UiText.Of(LanguageLib.email);

    private void OnSound()
    {
        MyData? data = MyData.inst;
        if (data == null) return;
        bool on = !data.isSound;
        data.isSound = on;
        data.SetSound(on);
        _SoundBtn.Selected = on;
    }

    private static void OnContact()
    {
        string? mail = SupportMail;
        if (mail == null) return;
        SDKUtils.inst.SendEmail(mail, UiText.Of(LanguageLib.feedback), MailBody(Core.Info.ProductName));
    }

    private void RefreshDesc() => _Desc.Text = UiText.Of(LanguageLib.Lge);
}
