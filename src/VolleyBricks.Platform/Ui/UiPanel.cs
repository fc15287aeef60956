using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// A container (a component of a package, or one made in code): children drawn in order, named lookup,
/// page switches and animations. Hit only through its children unless <see cref="Opaque"/>.
/// </summary>
public class UiPanel : UiNode
{
    private readonly List<UiNode> _children = new();
    private readonly List<UiSwitch> _switches = new();
    private readonly List<UiAnimation> _animations = new();
    private Vector2 _contentOffset;

    public IReadOnlyList<UiNode> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>Name of the package component this panel was built from ("" when made in code).</summary>
    public string SourceName { get; internal set; } = "";

    /// <summary>Catches touches on its whole rectangle, not only on its children.</summary>
    public bool Opaque { get; set; }

    /// <summary>Children are cut to this panel's rectangle when drawn and hit.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>A touch that moves on it past the drag threshold drags the panel along.</summary>
    public bool Draggable { get; set; }

    public IReadOnlyList<UiSwitch> Switches => _switches;

    public IReadOnlyList<UiAnimation> Animations => _animations;

    /// <summary>Shift of all children (a list's scroll).</summary>
    internal Vector2 ContentOffset
    {
        get => _contentOffset;
        set => _contentOffset = value;
    }

    internal Matrix3x2 ChildSpaceLocal => _contentOffset == Vector2.Zero ? Matrix3x2.Identity : Matrix3x2.CreateTranslation(_contentOffset);

    /// <summary>The children's space from this panel's world matrix (the same matrix when nothing scrolls it).</summary>
    internal Matrix3x2 ChildSpace(in Matrix3x2 world) => _contentOffset == Vector2.Zero ? world : ChildSpaceLocal * world;

    internal override bool CatchesTouches => Opaque || Draggable;

    public UiNode ChildAt(int index) => _children[index];

    // The visible children in drawing order, for the walks over the tree each frame: hidden nodes (a board
    // keeps a thousand of them, pooled or switched off) are passed over without reading each one. The count is
    // held in the panel itself, so a walk passes a childless panel (a ball's icon) without reading more memory.
    private UiNode[] _shown = Array.Empty<UiNode>();
    private int _shownCount;
    private bool _shownStale = true;

    internal void ChildShownChanged() => _shownStale = true;

    /// <summary>How many children are visible now.</summary>
    internal int ShownCount
    {
        get
        {
            if (_shownStale) RefreshShown();
            return _shownCount;
        }
    }

    /// <summary>The children that are visible now, in drawing order (valid until the children change).</summary>
    internal ReadOnlySpan<UiNode> ShownChildren => ShownCount == 0 ? default : new ReadOnlySpan<UiNode>(_shown, 0, _shownCount);

    private void RefreshShown()
    {
        int n = 0;
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].Visible) n++;
        if (_shown.Length < n) RoomForShown();
        int k = 0;
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].Visible) _shown[k++] = _children[i];
        // what is no longer shown is not kept alive by the list
        if (k < _shownCount) Array.Clear(_shown, k, _shownCount - k);
        _shownCount = k;
        _shownStale = false;
    }

    public int IndexOf(UiNode child) => _children.IndexOf(child);

    public void AddChild(UiNode child) => InsertChild(child, _children.Count);

    public void InsertChild(UiNode child, int index)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child == this || child.IsDisposed) return;
        if (child.ParentPanel == this)
        {
            SetChildIndex(child, index);
            return;
        }
        child.ParentPanel?.RemoveChild(child);
        index = Math.Clamp(index, 0, _children.Count);
        _children.Insert(index, child);
        child.ParentPanel = this;
        _shownStale = true;
        if (_shown.Length < _children.Count) RoomForShown();
    }

    // The shown list has room for every child from when it is added, so a child first shown in the middle
    // of play (an effect, a message) needs no new array then. What it held is rebuilt at the next refresh.
    private void RoomForShown() => _shown = new UiNode[Math.Max(_children.Count, _shown.Length * 2)];

    public void RemoveChild(UiNode child)
    {
        if (child.ParentPanel != this) return;
        _children.Remove(child);
        child.ParentPanel = null;
        _shownStale = true;
    }

    public void RemoveChildren()
    {
        for (int i = _children.Count - 1; i >= 0; i--) RemoveChild(_children[i]);
    }

    /// <summary>Moves a child to an index of the drawing order (clamped).</summary>
    public void SetChildIndex(UiNode child, int index)
    {
        int current = _children.IndexOf(child);
        if (current < 0) return;
        index = Math.Clamp(index, 0, _children.Count - 1);
        if (index == current) return;
        _children.RemoveAt(current);
        _children.Insert(index, child);
        _shownStale = true;
    }

    /// <summary>A direct child by name (the first one when several share it).</summary>
    public UiNode? ChildNamed(string name)
    {
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].Name == name) return _children[i];
        return null;
    }

    /// <summary>A child by name, or a nested one by a dotted path ("boxs.dragPanel"); null when missing.</summary>
    public UiNode? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return this;
        UiPanel current = this;
        int start = 0;
        while (true)
        {
            int dot = path.IndexOf('.', start);
            string part = dot < 0 ? path[start..] : path[start..dot];
            UiNode? next = current.ChildNamed(part);
            if (next == null) return null;
            if (dot < 0) return next;
            if (next is not UiPanel panel) return null;
            current = panel;
            start = dot + 1;
        }
    }

    public T? Find<T>(string path) where T : UiNode => Find(path) as T;

    public UiSwitch? FindSwitch(string name)
    {
        for (int i = 0; i < _switches.Count; i++)
            if (_switches[i].Name == name) return _switches[i];
        return null;
    }

    public UiAnimation? FindAnimation(string name)
    {
        for (int i = 0; i < _animations.Count; i++)
            if (_animations[i].Name == name) return _animations[i];
        return null;
    }

    public void AddSwitch(UiSwitch sw)
    {
        sw.Owner = this;
        _switches.Add(sw);
    }

    public void AddAnimation(UiAnimation animation)
    {
        animation.Owner = this;
        _animations.Add(animation);
    }

    public override void Dispose()
    {
        if (IsDisposed) return;
        for (int i = 0; i < _animations.Count; i++) _animations[i].Stop();
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].Dispose();
        base.Dispose();
    }

    protected override void OnSizeChanged(float oldWidth, float oldHeight)
    {
        float dx = Width - oldWidth, dy = Height - oldHeight;
        for (int i = 0; i < _children.Count; i++)
        {
            UiNode c = _children[i];
            if (c.FollowX == UiFollow.Center) c.X += dx * 0.5f;
            else if (c.FollowX == UiFollow.End) c.X += dx;
            else if (c.FollowX == UiFollow.Stretch) c.Width += dx;
            if (c.FollowY == UiFollow.Center) c.Y += dy * 0.5f;
            else if (c.FollowY == UiFollow.End) c.Y += dy;
            else if (c.FollowY == UiFollow.Stretch) c.Height += dy;
        }
    }
}
