using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// A virtual list: only the items that can be seen exist as nodes, reused as the list scrolls, and
/// <see cref="ItemRenderer"/> fills each one when it comes into view (or on <see cref="Refresh"/>).
/// Items are laid out in lines of <see cref="Columns"/>, vertically or horizontally; the list clips
/// them and scrolls by drag and wheel.
/// </summary>
public sealed class UiScrollList : UiPanel
{
    public const float AnimatedScrollSeconds = 0.3f;

    private readonly List<UiNode> _active = new();
    private readonly List<UiNode?> _next = new();
    private readonly Stack<UiNode> _spare = new();
    private int _first;
    private int _count;
    private float _scroll;
    private bool _factoryFailed;
    private int _columns = 1;
    private float _dragStartScroll;

    public UiScrollList()
    {
        Opaque = true;
        ClipChildren = true;
    }

    /// <summary>Component name in the list's package, or a "ui://" URL, of the item nodes.</summary>
    public string? ItemTemplate { get; set; }

    /// <summary>Makes item nodes when set (instead of <see cref="ItemTemplate"/>).</summary>
    public Func<UiNode?>? ItemFactory { get; set; }

    /// <summary>Fills item node for index; called whenever an item comes into view and on refresh.</summary>
    public Action<int, UiNode>? ItemRenderer { get; set; }

    public UiListLayout Layout { get; set; } = UiListLayout.Vertical;

    /// <summary>Items per line (per row of a vertical list, per column of a horizontal one).</summary>
    public int Columns { get => _columns; set => _columns = Math.Max(1, value); }

    /// <summary>Gap between lines, along the scroll direction.</summary>
    public float LineGap { get; set; }

    /// <summary>Gap between items of one line.</summary>
    public float ColumnGap { get; set; }

    /// <summary>Size of every item; taken from the first item made when left at zero.</summary>
    public Vector2 ItemSize { get; set; }

    /// <summary>Design units one wheel notch scrolls.</summary>
    public float WheelStep { get; set; } = 80;

    internal string? PackageHint { get; set; }

    public int ItemCount
    {
        get => _count;
        set
        {
            _count = Math.Max(0, value);
            _factoryFailed = false;
            EnsureItemSize();
            _scroll = Math.Clamp(_scroll, 0, MaxScroll);
            UpdateItems(renderAll: true);
        }
    }

    /// <summary>Distance scrolled from the start, 0..<see cref="MaxScroll"/>.</summary>
    public float ScrollPos
    {
        get => _scroll;
        set
        {
            float v = Math.Clamp(value, 0, MaxScroll);
            if (v == _scroll) return;
            _scroll = v;
            UpdateItems(renderAll: false);
        }
    }

    public float MaxScroll => MathF.Max(0, ContentLength - ViewLength);

    public bool CanScroll => MaxScroll > 0;

    public IReadOnlyList<UiNode> ActiveItems => _active;

    public int FirstVisible => _active.Count > 0 ? _first : -1;

    public int LastVisible => _active.Count > 0 ? _first + _active.Count - 1 : -1;

    private bool Vertical => Layout == UiListLayout.Vertical;

    private float ItemMain => Vertical ? ItemSize.Y : ItemSize.X;

    private float ItemCross => Vertical ? ItemSize.X : ItemSize.Y;

    private float LineStep => ItemMain + LineGap;

    private float ViewLength => Vertical ? Height : Width;

    private int LineCount => (_count + _columns - 1) / _columns;

    private float ContentLength => LineCount == 0 ? 0 : LineCount * LineStep - LineGap;

    /// <summary>The node showing item <paramref name="index"/>, when it is in view.</summary>
    public UiNode? ItemAt(int index)
    {
        int i = index - _first;
        return i >= 0 && i < _active.Count ? _active[i] : null;
    }

    /// <summary>The item index a node shows, or -1.</summary>
    public int IndexOfItem(UiNode? item)
    {
        if (item == null) return -1;
        int i = _active.IndexOf(item);
        return i < 0 ? -1 : _first + i;
    }

    /// <summary>Renders every visible item again.</summary>
    public void Refresh() => UpdateItems(renderAll: true);

    public void ScrollTo(float position, bool animated)
    {
        UiTweenClock? clock = FindClock();
        clock?.Kill(this);
        position = Math.Clamp(position, 0, MaxScroll);
        if (animated && clock != null) clock.Scroll(this, position, AnimatedScrollSeconds).WithEase(UiEase.QuadOut);
        else ScrollPos = position;
    }

    /// <summary>Scrolls the least distance that brings the whole item into view (nothing when it is).</summary>
    public void ScrollToItem(int index, bool animated)
    {
        if (_count == 0) return;
        index = Math.Clamp(index, 0, _count - 1);
        float start = index / _columns * LineStep, end = start + ItemMain;
        float target;
        if (start < _scroll) target = start;
        else if (end > _scroll + ViewLength) target = end - ViewLength;
        else return;
        ScrollTo(target, animated);
    }

    internal void BeginDragScroll() => _dragStartScroll = _scroll;

    /// <summary>The finger moved by <paramref name="totalDelta"/> since the drag began.</summary>
    internal void DragScrollTo(Vector2 totalDelta)
    {
        FindClock()?.Kill(this);
        ScrollPos = _dragStartScroll - (Vertical ? totalDelta.Y : totalDelta.X);
    }

    internal bool WantsDrag(Vector2 delta) => CanScroll && (Vertical ? MathF.Abs(delta.Y) >= MathF.Abs(delta.X) : MathF.Abs(delta.X) >= MathF.Abs(delta.Y));

    internal void Wheel(float notches) => ScrollTo(_scroll - notches * WheelStep, animated: false);

    protected override void OnSizeChanged(float oldWidth, float oldHeight)
    {
        base.OnSizeChanged(oldWidth, oldHeight);
        _scroll = Math.Clamp(_scroll, 0, MaxScroll);
        UpdateItems(renderAll: false);
    }

    public override void Dispose()
    {
        while (_spare.Count > 0) _spare.Pop().Dispose();
        base.Dispose();
    }

    private void EnsureItemSize()
    {
        if (ItemSize != Vector2.Zero || _count == 0) return;
        UiNode? probe = MakeItem();
        if (probe == null) return;
        ItemSize = probe.Size;
        _spare.Push(probe);
    }

    private UiNode? MakeItem()
    {
        if (_factoryFailed) return null;
        UiNode? n = null;
        if (ItemFactory != null) n = ItemFactory();
        else if (ItemTemplate != null) n = FindPackages()?.CreateFromUrl(ItemTemplate, PackageHint);
        if (n == null)
        {
            _factoryFailed = true;
            UiLog.Warn($"list '{Name}' cannot make items (template '{ItemTemplate ?? "none"}')");
        }
        return n;
    }

    private void UpdateItems(bool renderAll)
    {
        ContentOffset = Vertical ? new Vector2(0, -_scroll) : new Vector2(-_scroll, 0);
        int newFirst = 0, newLast = -1;
        if (_count > 0 && LineStep > 0)
        {
            int firstLine = Math.Max(0, (int)(_scroll / LineStep));
            if (firstLine * LineStep + ItemMain <= _scroll) firstLine++; // only its gap shows
            int lastLine = (int)((_scroll + ViewLength) / LineStep);
            if (lastLine * LineStep >= _scroll + ViewLength) lastLine--;
            newFirst = firstLine * _columns;
            newLast = Math.Min(_count - 1, (lastLine + 1) * _columns - 1);
        }
        else if (_count > 0 && ItemSize == Vector2.Zero)
        {
            EnsureItemSize();
            if (ItemSize != Vector2.Zero) { UpdateItems(renderAll); return; }
        }

        _next.Clear();
        for (int idx = newFirst; idx <= newLast; idx++)
        {
            int old = idx - _first;
            _next.Add(old >= 0 && old < _active.Count ? _active[old] : null);
        }
        for (int i = 0; i < _active.Count; i++)
        {
            int idx = _first + i;
            if (idx >= newFirst && idx <= newLast) continue;
            RemoveChild(_active[i]);
            _spare.Push(_active[i]);
        }
        _active.Clear();
        _first = newFirst;
        for (int i = 0; i < _next.Count; i++)
        {
            UiNode? node = _next[i];
            bool fresh = node == null;
            if (node == null)
            {
                node = _spare.Count > 0 ? _spare.Pop() : MakeItem();
                if (node == null) break;
                AddChild(node);
            }
            _active.Add(node);
            Place(node, _first + i);
            if (fresh || renderAll) Render(_first + i, node);
        }
        _next.Clear();
    }

    private void Place(UiNode node, int index)
    {
        int line = index / _columns, col = index % _columns;
        float main = line * LineStep, cross = col * (ItemCross + ColumnGap);
        node.PivotIsAnchor = false;
        node.Position = Vertical ? new Vector2(cross, main) : new Vector2(main, cross);
    }

    private void Render(int index, UiNode node)
    {
        if (ItemRenderer == null) return;
        try { ItemRenderer(index, node); }
        catch (Exception e) { UiLog.Error($"list '{Name}' item renderer failed at {index}: {e}"); }
    }
}
