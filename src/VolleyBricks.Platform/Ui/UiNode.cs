using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// Base of everything in the display tree: placement, size, pivot, scale, rotation, alpha, visibility,
/// touchability, grey, colour, render layer, child order, coordinate conversion and touch signals.
/// Positions are the top-left corner in the parent's coordinates, or the pivot's place when
/// <see cref="PivotIsAnchor"/> is set.
/// </summary>
public abstract class UiNode
{
    /// <summary>This node as a panel, or null: read on every walk over the tree, where a type test costs more.</summary>
    internal readonly UiPanel? AsPanel;

    protected UiNode() => AsPanel = this as UiPanel;

    private float _x, _y, _width, _height;
    private Vector2 _pivot;
    private Vector2 _scale = Vector2.One;
    private float _rotation;
    private float _alpha = 1f;
    private UiColor _tint = UiColor.White;
    private UiSignal? _touchDown, _touchMove, _touchUp, _clicked, _dragStart, _dragMove, _dragEnd;

    internal UiPanel? ParentPanel;

    /// <summary>The package set that built this node: its clock, measurer and items serve it before it is on a stage.</summary>
    internal UiPackages? Home;

    public string Name { get; set; } = "";

    public UiPanel? Parent => ParentPanel;

    /// <summary>The stage this node is on, or null while it is not attached.</summary>
    public UiStage? Stage
    {
        get
        {
            UiNode n = this;
            while (n.ParentPanel != null) n = n.ParentPanel;
            return n as UiStage;
        }
    }

    public object? UserData { get; set; }

    public bool IsDisposed { get; private set; }

    public float X { get => _x; set => _x = value; }

    public float Y { get => _y; set => _y = value; }

    public Vector2 Position
    {
        get => new(_x, _y);
        set { _x = value.X; _y = value.Y; }
    }

    public void SetPosition(float x, float y) { _x = x; _y = y; }

    public float Width { get => _width; set => SetSize(value, _height); }

    public float Height { get => _height; set => SetSize(_width, value); }

    public Vector2 Size { get => new(_width, _height); set => SetSize(value.X, value.Y); }

    public void SetSize(float width, float height)
    {
        width = MathF.Max(0, width);
        height = MathF.Max(0, height);
        if (width == _width && height == _height) return;
        float oldW = _width, oldH = _height;
        _width = width;
        _height = height;
        OnSizeChanged(oldW, oldH);
    }

    /// <summary>The point scale and rotation turn around, as fractions of the size.</summary>
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }

    /// <summary>When true, <see cref="Position"/> places the pivot rather than the top-left corner.</summary>
    public bool PivotIsAnchor { get; set; }

    public Vector2 Scale { get => _scale; set => _scale = value; }

    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation { get => _rotation; set => _rotation = value; }

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    public bool Visible
    {
        get => _visible;
        set
        {
            if (value == _visible) return;
            _visible = value;
            ParentPanel?.ChildShownChanged();
        }
    }

    private bool _visible = true;

    /// <summary>False: neither this node nor anything inside it is hit by touches.</summary>
    public bool Touchable { get; set; } = true;

    /// <summary>Drawn desaturated, with everything inside it.</summary>
    public bool Grey { get; set; }

    /// <summary>Kind-dependent colour: shape fill, text colour, image tint, panel tint.</summary>
    public virtual UiColor Color { get => _tint; set => _tint = value; }

    /// <summary>Render layer; -1 takes the parent's.</summary>
    public int RenderLayer { get; set; } = -1;

    /// <summary>A hint that the renderer may cache this subtree's drawing.</summary>
    public bool Batching { get; set; }

    public UiFollow FollowX { get; set; }

    public UiFollow FollowY { get; set; }

    public UiSignal TouchDown => _touchDown ??= new UiSignal();
    public UiSignal TouchMove => _touchMove ??= new UiSignal();
    public UiSignal TouchUp => _touchUp ??= new UiSignal();
    public UiSignal Clicked => _clicked ??= new UiSignal();
    public UiSignal DragStart => _dragStart ??= new UiSignal();
    public UiSignal DragMove => _dragMove ??= new UiSignal();
    public UiSignal DragEnd => _dragEnd ??= new UiSignal();

    internal UiSignal? SignalOrNull(UiTouchKind kind) => kind switch
    {
        UiTouchKind.Down => _touchDown,
        UiTouchKind.Move => _touchMove,
        UiTouchKind.Up => _touchUp,
        UiTouchKind.Click => _clicked,
        UiTouchKind.DragStart => _dragStart,
        UiTouchKind.DragMove => _dragMove,
        UiTouchKind.DragEnd => _dragEnd,
        _ => null,
    };

    /// <summary>The layer this node is drawn on after inheritance.</summary>
    public int EffectiveLayer
    {
        get
        {
            for (UiNode? n = this; n != null; n = n.ParentPanel)
                if (n.RenderLayer >= 0) return n.RenderLayer;
            return 0;
        }
    }

    /// <summary>Own coordinates to the parent's (before the parent's content offset).</summary>
    public Matrix3x2 LocalTransform
    {
        get
        {
            var pivotLocal = new Vector2(_pivot.X * _width, _pivot.Y * _height);
            Vector2 topLeft = PivotIsAnchor ? new Vector2(_x, _y) - pivotLocal : new Vector2(_x, _y);
            // only moved (most nodes): the two translations below, added as their product adds them
            if (_scale == Vector2.One && _rotation == 0)
            {
                Vector2 t = pivotLocal + topLeft;
                return new Matrix3x2(1, 0, 0, 1, -pivotLocal.X + t.X, -pivotLocal.Y + t.Y);
            }
            Matrix3x2 m = Matrix3x2.CreateTranslation(-pivotLocal);
            if (_scale != Vector2.One) m *= Matrix3x2.CreateScale(_scale);
            if (_rotation != 0) m *= Matrix3x2.CreateRotation(_rotation * (MathF.PI / 180f));
            m *= Matrix3x2.CreateTranslation(pivotLocal + topLeft);
            return m;
        }
    }

    /// <summary>
    /// <see cref="LocalTransform"/> times <paramref name="parent"/>; a node that is only moved takes the parent's
    /// matrix with its translation carried through, the same numbers the full product gives.
    /// </summary>
    internal Matrix3x2 InSpace(in Matrix3x2 parent)
    {
        if (_scale != Vector2.One || _rotation != 0) return LocalTransform * parent;
        Matrix3x2 l = LocalTransform;
        float tx = l.M31, ty = l.M32;
        return new Matrix3x2(parent.M11, parent.M12, parent.M21, parent.M22,
            tx * parent.M11 + ty * parent.M21 + parent.M31, tx * parent.M12 + ty * parent.M22 + parent.M32);
    }

    /// <summary>Own coordinates to stage coordinates.</summary>
    public Matrix3x2 WorldTransform
    {
        get
        {
            Matrix3x2 m = LocalTransform;
            for (UiPanel? p = ParentPanel; p != null; p = p.ParentPanel)
                m = m * p.ChildSpaceLocal * p.LocalTransform;
            return m;
        }
    }

    public Vector2 ToStage(Vector2 local) => Vector2.Transform(local, WorldTransform);

    public Vector2 FromStage(Vector2 stagePoint)
    {
        return Matrix3x2.Invert(WorldTransform, out Matrix3x2 inv) ? Vector2.Transform(stagePoint, inv) : Vector2.Zero;
    }

    /// <summary>A point in this node's coordinates expressed in <paramref name="other"/>'s.</summary>
    public Vector2 ToNode(Vector2 local, UiNode other) => other.FromStage(ToStage(local));

    /// <summary>Index among the parent's children (drawing order); setting it moves the node.</summary>
    public int ChildIndex
    {
        get => ParentPanel?.IndexOf(this) ?? -1;
        set => ParentPanel?.SetChildIndex(this, value);
    }

    /// <summary>Draws over its siblings.</summary>
    public void MoveToTop() => ParentPanel?.SetChildIndex(this, int.MaxValue);

    /// <summary>Draws under its siblings.</summary>
    public void MoveToBottom() => ParentPanel?.SetChildIndex(this, 0);

    public void RemoveFromParent() => ParentPanel?.RemoveChild(this);

    /// <summary>Removes the node for good; its tweens and animations end without callbacks.</summary>
    public virtual void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        RemoveFromParent();
    }

    /// <summary>Whether a point in own coordinates lies on the node (its rectangle by default).</summary>
    internal virtual bool HitLocal(Vector2 local) => local.X >= 0 && local.Y >= 0 && local.X <= _width && local.Y <= _height;

    /// <summary>False for nodes that are only hit through their children (plain panels).</summary>
    internal virtual bool CatchesTouches => true;

    internal UiPackages? FindPackages()
    {
        for (UiNode? n = this; n != null; n = n.ParentPanel)
        {
            if (n is UiStage s) return s.Packages;
            if (n.Home != null) return n.Home;
        }
        return null;
    }

    internal UiTweenClock? FindClock() => FindPackages()?.Clock;

    internal ITextMeasurer Measurer => FindPackages()?.Measurer ?? EstimatedTextMeasurer.Shared;

    protected virtual void OnSizeChanged(float oldWidth, float oldHeight) { }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
