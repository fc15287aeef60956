using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// The root of the display tree and hub of the toolkit: screen size and content scale for the
/// 640 x 1136 design, packages, the UI clock, sound, text measurement, input and drawing order.
/// The host calls <see cref="Advance"/> once per frame with real seconds.
/// </summary>
public sealed class UiStage : UiPanel
{
    // The one place the design size is given; everything else derives from these.
    public const float DesignWidth = 640;
    public const float DesignHeight = 1136;

    private readonly UiInputRouter _input;
    private readonly Dictionary<int, int> _layerOrder = new();
    private readonly HashSet<int> _hiddenLayers = new();
    private readonly UiDrawList _hitList = new();
    private ITextMeasurer _measurer = EstimatedTextMeasurer.Shared;

    /// <param name="assetsRoot">Folder package paths are relative to; AppContext.BaseDirectory/assets when null.</param>
    public UiStage(string? assetsRoot = null)
    {
        Name = "";
        Tweens = new UiTweenClock();
        Packages = new UiPackages(this, assetsRoot ?? Path.Combine(AppContext.BaseDirectory, "assets"));
        _input = new UiInputRouter(this);
        SetScreenSize((int)DesignWidth, (int)DesignHeight);
    }

    public UiPackages Packages { get; }

    public UiTweenClock Tweens { get; }

    public UiSound Sound { get; } = new();

    /// <summary>Text metrics for layout and link areas; the Desktop host installs its exact one.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _measurer;
        set => _measurer = value ?? EstimatedTextMeasurer.Shared;
    }

    /// <summary>
    /// Readies the texts of a subtree for drawing, hidden ones included (their layouts and glyphs made now, not
    /// the first time they show in play); the host that draws text installs it, headless there is none.
    /// </summary>
    public Action<UiNode>? TextPreparer { get; set; }

    /// <summary>Readies every text under <paramref name="root"/> with <see cref="TextPreparer"/>.</summary>
    public void PrepareTexts(UiNode root) => TextPreparer?.Invoke(root);

    /// <summary>
    /// Readies a line a label will show later from its text buffer (a progress line whose words change), laid
    /// out in the label's box now; installed beside <see cref="TextPreparer"/>.
    /// </summary>
    public Action<UiLabel, string>? LinePreparer { get; set; }

    /// <summary>Readies <paramref name="line"/> for <paramref name="label"/> with <see cref="LinePreparer"/>.</summary>
    public void PrepareLine(UiLabel label, string line) => LinePreparer?.Invoke(label, line);

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>Screen pixels per design unit: the design fits the screen by width or height, whichever is tighter.</summary>
    public float ContentScale { get; private set; } = 1;

    /// <summary>No new touch reaches any node or stage listener while set.</summary>
    public bool IgnoreTouches { get; set; }

    /// <summary>How far (design units) a finger moves before a drag or scroll begins.</summary>
    public float DragThreshold { get; set; } = 6;

    public UiSignal AnyTouchDown { get; } = new();
    public UiSignal AnyTouchMove { get; } = new();
    public UiSignal AnyTouchUp { get; } = new();

    public int ActiveTouchCount => _input.ActiveCount;

    /// <summary>Sets the screen's pixel size; the stage becomes that size in design units.</summary>
    public void SetScreenSize(int pixelWidth, int pixelHeight)
    {
        ScreenWidth = Math.Max(1, pixelWidth);
        ScreenHeight = Math.Max(1, pixelHeight);
        ContentScale = MathF.Min(ScreenWidth / DesignWidth, ScreenHeight / DesignHeight);
        SetSize(ScreenWidth / ContentScale, ScreenHeight / ContentScale);
    }

    public Vector2 ScreenToStage(Vector2 pixels) => pixels / ContentScale;

    public Vector2 StageToScreen(Vector2 stagePoint) => stagePoint * ContentScale;

    /// <summary>Runs the UI clock by the real time of one frame.</summary>
    public void Advance(float realSeconds) => Tweens.Advance(realSeconds);

    public void FeedTouchDown(int touchId, Vector2 stagePos) => _input.Down(touchId, stagePos);

    public void FeedTouchMove(int touchId, Vector2 stagePos) => _input.Move(touchId, stagePos);

    public void FeedTouchUp(int touchId, Vector2 stagePos) => _input.Up(touchId, stagePos);

    /// <summary>Mouse wheel over a point; positive notches (wheel turned away from the user) scroll towards the start.</summary>
    public void FeedWheel(Vector2 stagePos, float notches) => _input.Wheel(stagePos, notches);

    public void CancelTouches() => _input.CancelAll();

    /// <summary>Layers are drawn by ascending order; a layer's order is its number unless set here.</summary>
    public void SetLayerOrder(int layer, int order) => _layerOrder[layer] = order;

    public int GetLayerOrder(int layer) => _layerOrder.Count > 0 && _layerOrder.TryGetValue(layer, out int o) ? o : layer;

    /// <summary>A hidden layer's nodes are neither drawn nor hit.</summary>
    public void SetLayerHidden(int layer, bool hidden)
    {
        if (hidden) _hiddenLayers.Add(layer);
        else _hiddenLayers.Remove(layer);
    }

    public bool IsLayerHidden(int layer) => _hiddenLayers.Contains(layer);

    /// <summary>Fills <paramref name="list"/> with every visible node in drawing order.</summary>
    public void CollectDrawList(UiDrawList list) => Collect(list, hitsOnly: false);

    private void Collect(UiDrawList list, bool hitsOnly)
    {
        list.Clear();
        int order = GetLayerOrder(0);
        bool hidden = _hiddenLayers.Count > 0 && _hiddenLayers.Contains(0);
        for (int i = 0; i < ChildCount; i++)
            Walk(list, ChildAt(i), Matrix3x2.Identity, 1f, false, UiColor.White, 0, order, hidden, true, false, default, hitsOnly);
        list.SortByOrder();
    }

    /// <summary>The topmost node that takes a touch at a stage point, or null.</summary>
    public UiNode? HitTest(Vector2 stagePos)
    {
        // Only what can take a touch is listed: untouchable subtrees (the board's blocks and balls) are
        // skipped whole, and the touchable items keep their drawing order.
        Collect(_hitList, hitsOnly: true);
        for (int i = _hitList.Count - 1; i >= 0; i--)
        {
            UiDrawItem item = _hitList[i];
            UiNode n = item.Node;
            if (!n.CatchesTouches) continue;
            if (item.HasClip && !item.Clip.Contains(stagePos)) continue;
            if (!Matrix3x2.Invert(item.World, out Matrix3x2 inv)) continue;
            if (n.HitLocal(Vector2.Transform(stagePos, inv))) return n;
        }
        return null;
    }

    // the layer's order and whether it is hidden are looked up only where a node changes the layer
    private void Walk(UiDrawList list, UiNode node, in Matrix3x2 parentSpace, float alpha, bool grey, UiColor tint,
        int layer, int order, bool hidden, bool touchable, bool hasClip, in UiRect clip, bool hitsOnly)
    {
        if (!node.Visible || node.IsDisposed) return;
        touchable &= node.Touchable;
        if (hitsOnly && !touchable) return;
        Matrix3x2 world = node.InSpace(parentSpace);
        alpha *= node.Alpha;
        grey |= node.Grey;
        if (node.RenderLayer >= 0 && node.RenderLayer != layer)
        {
            layer = node.RenderLayer;
            order = GetLayerOrder(layer);
            hidden = _hiddenLayers.Count > 0 && _hiddenLayers.Contains(layer);
        }
        UiPanel? panel = node.AsPanel;
        if (panel != null)
        {
            if (panel.Color != UiColor.White) tint = tint.Multiply(panel.Color);
            if (panel is UiButton { DrawsPressedDim: true } b) tint = tint.Darken(b.PressedDim);
        }
        if (!hidden && (hitsOnly || !list.PaintedOnly || (alpha > 0 && (panel == null || panel is UiItemView))))
            list.List.Add(new UiDrawItem(node, world, alpha, grey, tint, layer, order, hasClip, clip, touchable));
        if (panel == null) return;
        if (panel is UiItemView view) view.Resolve();
        if (panel.ShownCount == 0) return;
        UiRect childClip = clip;
        if (panel.ClipChildren)
        {
            UiRect own = new UiRect(0, 0, panel.Width, panel.Height).Transform(world);
            childClip = hasClip ? clip.Intersect(own) : own;
            hasClip = true;
        }
        Matrix3x2 childSpace = panel.ChildSpace(world);
        ReadOnlySpan<UiNode> shown = panel.ShownChildren;
        for (int i = 0; i < shown.Length; i++)
            Walk(list, shown[i], childSpace, alpha, grey, tint, layer, order, hidden, touchable, hasClip, childClip, hitsOnly);
    }
}
