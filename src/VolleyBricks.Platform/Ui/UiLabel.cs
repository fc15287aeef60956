using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// A text field: one style for the whole text, aligned in its rectangle, optionally wrapped, sized to its
/// text, outlined or shadowed. <see cref="GetLayout"/> gives its lines and runs.
/// </summary>
public class UiLabel : UiNode
{
    private string _text = "";
    private UiTextBuffer? _buffer;
    private float _fontSize = 24;
    private bool _bold;
    private UiColor _color = UiColor.White;
    private UiTextAlign _align;
    private UiTextVAlign _valign;
    private bool _wrap;
    private bool _autoSize;
    private bool _shrink = true;
    private float _drawFontSize = 24;
    private float _lineSpacing;
    private bool _dirty = true;
    private bool _inAutoSize;
    private ITextMeasurer? _laidOutWith;
    private readonly UiTextLayout _layout = new();
    private float[] _advances = new float[16];
    private readonly List<(int, int, float)> _lines = new();

    internal readonly List<UiTextSpan> Spans = new();

    /// <summary>
    /// The text. Setting the same string instance again counts as a change, since per-frame numbers are
    /// written into one reused buffer.
    /// </summary>
    public string Text
    {
        get => _buffer?.ToString() ?? _text;
        set
        {
            value ??= "";
            if (_buffer == null && !ReferenceEquals(value, _text) && value == _text) return;
            _buffer = null;
            _text = value;
            TextChanged();
        }
    }

    /// <summary>
    /// A buffer rewritten in place whose characters the label shows instead of <see cref="Text"/> (null: the
    /// text). Setting the same buffer again counts as a change, so layout and auto-size follow its new
    /// characters; drawing reads <see cref="TextSpan"/> every frame.
    /// </summary>
    public UiTextBuffer? TextBuffer
    {
        get => _buffer;
        set
        {
            if (value == null && _buffer == null) return;
            _buffer = value;
            // a text rewritten in place is laid out again and again: room for a few runs is made now, not the
            // first time the buffer holds words
            if (value != null) _layout.RunList.EnsureCapacity(4);
            _text = "";
            TextChanged();
        }
    }

    /// <summary>The characters shown now, without making a string.</summary>
    public ReadOnlySpan<char> TextSpan => _buffer != null ? _buffer.Span : _text.AsSpan();


    public float FontSize { get => _fontSize; set { if (value != _fontSize) { _fontSize = MathF.Max(1, value); TextChanged(); } } }

    public bool Bold { get => _bold; set { if (value != _bold) { _bold = value; TextChanged(); } } }

    /// <summary>The text colour.</summary>
    public override UiColor Color { get => _color; set { if (value != _color) { _color = value; MarkDirty(); } } }

    public UiTextAlign Align { get => _align; set { _align = value; MarkDirty(); } }

    public UiTextVAlign VAlign { get => _valign; set { _valign = value; MarkDirty(); } }

    public bool Wrap { get => _wrap; set { if (value != _wrap) { _wrap = value; TextChanged(); } } }

    /// <summary>The node takes the size of its text (only the height when wrapping).</summary>
    public bool AutoSize { get => _autoSize; set { if (value != _autoSize) { _autoSize = value; TextChanged(); } } }

    public float LineSpacing { get => _lineSpacing; set { _lineSpacing = value; TextChanged(); } }

    /// <summary>
    /// A text too long for its box is drawn smaller until it fits (on by default; a label sized to its text
    /// never needs it). Off, the text runs past the box.
    /// </summary>
    public bool ShrinkToFit { get => _shrink; set { if (value != _shrink) { _shrink = value; TextChanged(); } } }

    /// <summary>Smallest share of <see cref="FontSize"/> a text is shrunk to.</summary>
    public const float MinShrink = 0.35f;

    /// <summary>The size the text is laid out and drawn at: <see cref="FontSize"/>, or less where it had to shrink to fit.</summary>
    public float DrawFontSize
    {
        get
        {
            GetLayout();
            return _drawFontSize;
        }
    }

    public UiColor OutlineColor { get; set; } = UiColor.Black;

    /// <summary>0 draws no outline.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Transparent draws no shadow.</summary>
    public UiColor ShadowColor { get; set; } = UiColor.Transparent;

    public Vector2 ShadowOffset { get; set; } = new(1, 1);

    /// <summary>The text without markup.</summary>
    public virtual string PlainText => Text;

    /// <summary>Lines and runs of the text as laid out now.</summary>
    public UiTextLayout GetLayout()
    {
        ITextMeasurer m = Measurer;
        if (_dirty || !ReferenceEquals(m, _laidOutWith))
        {
            bool newMeasurer = _laidOutWith != null && !ReferenceEquals(m, _laidOutWith);
            _laidOutWith = m;
            _dirty = false;
            BuildSpans();
            _drawFontSize = _fontSize;
            var s = new UiTextLayouter.Settings
            {
                FontSize = _fontSize,
                Wrap = _wrap,
                MaxWidth = Width,
                BoxWidth = _autoSize && !_wrap ? 0 : Width,
                BoxHeight = _autoSize ? 0 : Height,
                Align = _align,
                VAlign = _valign,
                LineSpacing = _lineSpacing,
            };
            LayOut(s, m);
            if (_shrink && !_autoSize) Shrink(ref s, m);
            FillLinks(_layout.LinkList);
            if (newMeasurer && _autoSize && !_inAutoSize)
            {
                // the host installed its real measurer: the size follows the new widths
                ApplyAutoSize();
                return GetLayout();
            }
        }
        return _layout;
    }

    /// <summary>
    /// Wider than the box, or (over several lines) taller than it; a single line's leading may stand out of
    /// a tight box without any ink doing so.
    /// </summary>
    public bool Overflows => _layout.TextWidth > Width + 0.5f || (_layout.LineCount > 1 && _layout.TextHeight > Height + 0.25f * _layout.FontSize);

    private void LayOut(in UiTextLayouter.Settings s, ITextMeasurer m)
    {
        if (_buffer != null) UiTextLayouter.Layout(_layout, _buffer, Spans, s, m, ref _advances, _lines);
        else UiTextLayouter.Layout(_layout, PlainSource(), Spans, s, m, ref _advances, _lines);
    }

    /// <summary>Lays the text out smaller until it fits the box (a wrapped text gets more lines as it shrinks).</summary>
    private void Shrink(ref UiTextLayouter.Settings s, ITextMeasurer m)
    {
        if (Width <= 0 || Height <= 0 || _layout.SourceLength == 0 || !Overflows) return;
        float size = _fontSize;
        if (!_wrap)
        {
            // one line: the width shrinks in proportion, the line height nearly so
            float f = Width / MathF.Max(1, _layout.TextWidth);
            if (_layout.LineCount > 1) f = MathF.Min(f, Height / MathF.Max(1, _layout.TextHeight));
            size = MathF.Max(_fontSize * MinShrink, _fontSize * f * 0.98f);
            s.FontSize = size;
            LayOut(s, m);
        }
        while (Overflows && size > _fontSize * MinShrink)
        {
            size = MathF.Max(_fontSize * MinShrink, size * 0.92f);
            s.FontSize = size;
            LayOut(s, m);
        }
        _drawFontSize = size;
    }

    /// <summary>Re-lays out the text from its markup; subclasses fill <see cref="Spans"/>.</summary>
    protected virtual void BuildSpans()
    {
        Spans.Clear();
        Spans.Add(new UiTextSpan(0, TextSpan.Length, _color, _bold, -1));
    }

    protected virtual string PlainSource() => Text;

    protected virtual void FillLinks(List<string> links) => links.Clear();

    protected void MarkDirty() => _dirty = true;

    protected void TextChanged()
    {
        _dirty = true;
        ApplyAutoSize();
    }

    protected override void OnSizeChanged(float oldWidth, float oldHeight)
    {
        _dirty = true;
        if (!_inAutoSize && _wrap) ApplyAutoSize();
    }

    private void ApplyAutoSize()
    {
        if (!_autoSize || _inAutoSize) return;
        _inAutoSize = true;
        try
        {
            UiTextLayout l = GetLayout();
            float lineH = Measurer.LineHeight(_fontSize);
            float h = MathF.Max(l.TextHeight, lineH);
            if (_wrap) SetSize(Width, h);
            else SetSize(l.TextWidth, h);
            _dirty = true;
        }
        finally { _inAutoSize = false; }
    }
}
