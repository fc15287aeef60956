namespace VolleyBricks.Platform.Ui;

/// <summary>
/// A panel that acts as a button. Its title goes to the child "title" and its icon to the child "icon"
/// when they exist. A switch named "look" (pages "up", "down", and optionally "selected",
/// "selectedDown", "disabled") shows its state; without one, a pressed button is drawn darker.
/// A disabled button is grey and swallows clicks. A toggle flips <see cref="Selected"/> on each click.
/// </summary>
public sealed class UiButton : UiPanel
{
    public const string LookSwitchName = "look";

    private string _title = "";
    private UiTextBuffer? _titleBuffer;
    private string? _icon;
    private bool _selected;
    private bool _enabled = true;
    private bool _pressed;

    public UiButton() => Opaque = true;

    public string Title
    {
        get => _titleBuffer?.ToString() ?? _title;
        set
        {
            _title = value ?? "";
            _titleBuffer = null;
            if (ChildNamed("title") is UiLabel l) l.Text = _title;
        }
    }

    /// <summary>Shows a buffer rewritten in place as the title (see <see cref="UiLabel.TextBuffer"/>); again to refresh.</summary>
    public void SetTitle(UiTextBuffer buffer)
    {
        _titleBuffer = buffer;
        _title = "";
        if (ChildNamed("title") is UiLabel l) l.TextBuffer = buffer;
    }

    /// <summary>A package item URL shown by the child "icon".</summary>
    public string? Icon
    {
        get => _icon;
        set
        {
            _icon = value;
            switch (ChildNamed("icon"))
            {
                case UiItemView v: v.Url = value; break;
                case UiImage i: i.ShowUrl(value); break;
            }
        }
    }

    public bool Selected { get => _selected; set { _selected = value; UpdateLook(); } }

    /// <summary>Clicks flip <see cref="Selected"/>.</summary>
    public bool Toggle { get; set; }

    /// <summary>False: greyed, and clicks are swallowed.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            Grey = !value;
            UpdateLook();
        }
    }

    /// <summary>A finger is down on the button and still over it.</summary>
    public bool IsPressed
    {
        get => _pressed;
        internal set { if (value != _pressed) { _pressed = value; UpdateLook(); } }
    }

    /// <summary>Brightness of a pressed button without a "look" switch.</summary>
    public float PressedDim { get; set; } = 0.8f;

    /// <summary>Sound asset played on click ("Sound/click"), or null.</summary>
    public string? ClickSound { get; set; }

    /// <summary>A click selects this page of the named switch of the nearest ancestor that has it.</summary>
    public string? LinkedSwitch { get; set; }

    public string? LinkedPage { get; set; }

    internal bool DrawsPressedDim => _pressed && FindSwitch(LookSwitchName) == null;

    /// <summary>Runs the button's own part of a click; false when the click is swallowed.</summary>
    internal bool HandleClick(UiStage? stage)
    {
        if (!_enabled) return false;
        if (Toggle) Selected = !Selected;
        if (LinkedSwitch != null && LinkedPage != null)
        {
            for (UiPanel? p = Parent; p != null; p = p.Parent)
            {
                UiSwitch? sw = p.FindSwitch(LinkedSwitch);
                if (sw == null) continue;
                if (!sw.Select(LinkedPage) && int.TryParse(LinkedPage, out int idx)) sw.Select(idx);
                break;
            }
        }
        if (ClickSound != null) stage?.Sound.PlayOnce(ClickSound);
        return true;
    }

    internal void UpdateLook()
    {
        UiSwitch? look = FindSwitch(LookSwitchName);
        if (look == null) return;
        string page;
        if (!_enabled && look.IndexOfPage("disabled") >= 0) page = "disabled";
        else if (_selected && _pressed && look.IndexOfPage("selectedDown") >= 0) page = "selectedDown";
        else if (_selected && look.IndexOfPage("selected") >= 0) page = "selected";
        else if (_selected || _pressed) page = "down";
        else page = "up";
        look.Select(page);
    }
}
