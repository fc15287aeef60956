namespace VolleyBricks.Platform.Ui;

/// <summary>
/// A panel showing a value out of a maximum: the child "bar" keeps its authored height and gets the
/// share of its authored width (a child "bar_v" the share of its height), the child "title" shows the
/// value as <see cref="TitleFormat"/> says.
/// </summary>
public sealed class UiProgressBar : UiPanel
{
    private float _value;
    private float _max = 100;
    private float _barFull = -1, _barVFull = -1;
    private int _shownNumber = int.MinValue, _shownMax = int.MinValue;

    public float Max { get => _max; set { _max = value; Refresh(); } }

    public float Value { get => _value; set { _value = value; Refresh(); } }

    public UiProgressTitle TitleFormat { get; set; } = UiProgressTitle.Percent;

    /// <summary>Moves the value to <paramref name="target"/> over the time on the UI clock (at once when not on a stage).</summary>
    public UiTween? TweenValue(float target, float seconds)
    {
        UiTweenClock? clock = FindClock();
        if (clock == null)
        {
            Value = target;
            return null;
        }
        return clock.Progress(this, target, seconds);
    }

    /// <summary>Takes the bar's current size as its full size (after building or resizing the bar child).</summary>
    public void CaptureBarSize()
    {
        _barFull = ChildNamed("bar")?.Width ?? -1;
        _barVFull = ChildNamed("bar_v")?.Height ?? -1;
        Refresh();
    }

    private void Refresh()
    {
        float share = _max > 0 ? Math.Clamp(_value / _max, 0f, 1f) : 0f;
        if (_barFull >= 0 && ChildNamed("bar") is { } bar) bar.Width = _barFull * share;
        if (_barVFull >= 0 && ChildNamed("bar_v") is { } barV)
        {
            float bottom = barV.Y + barV.Height;
            barV.Height = _barVFull * share;
            barV.Y = bottom - barV.Height;
        }
        int number = (int)MathF.Round(TitleFormat == UiProgressTitle.Percent ? share * 100 : _value);
        if (ChildNamed("title") is UiLabel t && TitleFormat != UiProgressTitle.None && (number != _shownNumber || (int)_max != _shownMax))
        {
            // a tweened bar rewrites its title only when the shown number changes
            _shownNumber = number;
            _shownMax = (int)_max;
            t.Text = TitleFormat switch
            {
                UiProgressTitle.Value => MathF.Round(_value).ToString(System.Globalization.CultureInfo.InvariantCulture),
                UiProgressTitle.ValueMax => MathF.Round(_value).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + MathF.Round(_max).ToString(System.Globalization.CultureInfo.InvariantCulture),
                _ => MathF.Round(share * 100).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%",
            };
        }
    }
}
