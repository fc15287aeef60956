/*
 * Follows each touch id from Down to the private Up in a pooled UiTouchState. Down hit-tests once
 * and stores the hit node and its ancestors, deepest first and without the stage; Move and Up
 * bubble along that stored chain wherever the finger is by then. Move can turn the touch into a
 * drag with a single owner, which rules out the click that Up would otherwise try through Click.
 * One event object is shared by all signals, so it is reset before each round, and the stage-wide
 * signal comes last, even when a node stopped the bubbling.
 */
using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// Routes touches: hit-test at touch down, the hit chain keeps the touch until it ends, a move past the
/// threshold hands it to a draggable panel or a scrolling list, and a touch that ends over the chain it
/// began on clicks the deepest node both share.
/// </summary>
internal sealed class UiInputRouter
{
    private readonly UiStage _stage;
    private readonly List<UiTouchState> _touches = new();
    private readonly Stack<UiTouchState> _spare = new();
    private readonly UiTouchEvent _ev = new();
    private readonly List<UiNode> _upChain = new();

    public UiInputRouter(UiStage stage) => _stage = stage;

    public int ActiveCount => _touches.Count;

    public void Down(int id, Vector2 pos)
    {
        // An id that is still tracked never got its end, so the old touch is finished first,
        // without a click; its button is released and its chain hears Up.
        if (Find(id) is { } stale) Up(stale, stale.LastPos, allowClick: false);
        // Only new touches are refused here. One already tracked still gets its moves and its end,
        // though Up skips the click.
        if (_stage.IgnoreTouches) return;
        UiTouchState t = _spare.Count > 0 ? _spare.Pop() : new UiTouchState();
        t.Reset(id, pos);
        _touches.Add(t);
        t.Target = _stage.HitTest(pos);
        for (UiNode? n = t.Target; n != null && n != _stage; n = n.Parent) t.Chain.Add(n);
        foreach (UiNode n in t.Chain)
            if (n is UiButton b) { t.Pressed = b; b.IsPressed = true; break; }
        _ev.Reset(UiTouchKind.Down, id, pos, t.Target);
        Bubble(t.Chain, 0, UiTouchKind.Down);
        Anywhere(_stage.AnyTouchDown, UiTouchKind.Down, id, pos, t.Target);
    }

    public void Move(int id, Vector2 pos)
    {
        UiTouchState? t = Find(id);
        // Unknown ids are normal: a touch that began while touches were ignored has no state.
        if (t == null) return;
        t.LastPos = pos;
        Vector2 delta = pos - t.DownPos;
        // The distance counts from the touch down, not from the last move, and is tested again on
        // later moves because TryStartDrag may find no taker for this direction.
        if (!t.Dragging && delta.Length() >= _stage.DragThreshold) TryStartDrag(t, delta);
        if (t.Dragging && t.DragOwner is { IsDisposed: false } owner)
        {
            // Both kinds of drag work from the start of the touch, so rounding errors do not add
            // up over many moves. A panel's shift is the difference of two points in its parent's
            // coordinates, the space Position is in.
            if (owner is UiScrollList list) list.DragScrollTo(delta);
            else if (owner.Parent is { } parent)
                owner.Position = t.DragNodeStart + parent.FromStage(pos) - parent.FromStage(t.DownPos);
            Single(owner, UiTouchKind.DragMove, t, pos);
        }
        // Needed again because Single has overwritten the shared event with DragMove.
        _ev.Reset(UiTouchKind.Move, id, pos, t.Target);
        Bubble(t.Chain, 0, UiTouchKind.Move);
        Anywhere(_stage.AnyTouchMove, UiTouchKind.Move, id, pos, t.Target);
    }

    public void Up(int id, Vector2 pos)
    {
        if (Find(id) is { } t) Up(t, pos, allowClick: true);
    }

    public void Wheel(Vector2 pos, float notches)
    {
        if (_stage.IgnoreTouches) return;
        // The innermost list that can scroll takes the wheel; one that cannot lets it through to a
        // list around it.
        for (UiNode? n = _stage.HitTest(pos); n != null; n = n.Parent)
        {
            if (n is UiScrollList { CanScroll: true } list)
            {
                list.Wheel(notches);
                return;
            }
        }
    }

    /// <summary>Ends every touch without clicks (focus lost, window closed).</summary>
    public void CancelAll()
    {
        while (_touches.Count > 0) Up(_touches[^1], _touches[^1].LastPos, allowClick: false);
    }

    private void Up(UiTouchState t, Vector2 pos, bool allowClick)
    {
        // Removed before any handler runs, so a handler that cancels all touches cannot end this
        // one twice.
        _touches.Remove(t);
        t.LastPos = pos;
        if (t.Pressed != null) t.Pressed.IsPressed = false;
        bool dragged = t.Dragging;
        if (dragged && t.DragOwner is { IsDisposed: false } owner) Single(owner, UiTouchKind.DragEnd, t, pos);
        _ev.Reset(UiTouchKind.Up, t.Id, pos, t.Target);
        Bubble(t.Chain, 0, UiTouchKind.Up);
        if (!dragged && allowClick && !_stage.IgnoreTouches) Click(t, pos);
        Anywhere(_stage.AnyTouchUp, UiTouchKind.Up, t.Id, pos, t.Target);
        t.Chain.Clear();
        t.Target = t.DragOwner = null;
        t.Pressed = null;
        // Goes back to the pool last: a handler that starts a touch must not be given the state
        // still in use here. Its node references are cleared so that the pool keeps no nodes
        // alive.
        _spare.Push(t);
    }

    private void Click(UiTouchState t, Vector2 pos)
    {
        UiNode? upHit = _stage.HitTest(pos);
        if (upHit == null) return;
        _upChain.Clear();
        for (UiNode? n = upHit; n != null && n != _stage; n = n.Parent) _upChain.Add(n);
        // Finds the deepest node common to both chains. Down on icon, button, panel and up on
        // label, button, panel gives start = 1, so the click begins at the button and the icon
        // gets none.
        int start = -1;
        for (int i = 0; i < t.Chain.Count && start < 0; i++)
            if (_upChain.Contains(t.Chain[i])) start = i;
        _upChain.Clear();
        if (start < 0) return;
        _ev.Reset(UiTouchKind.Click, t.Id, pos, t.Target);
        for (int i = start; i < t.Chain.Count; i++)
        {
            UiNode n = t.Chain[i];
            // A handler deeper in the chain may have disposed this node.
            if (n.IsDisposed) continue;
            // A button that answers false ends the click for its ancestors too.
            if (n is UiButton b && !b.HandleClick(_stage)) return;
            if (n is UiRichLabel rich && rich.LinkClickedOrNull is { HasHandlers: true } linkSignal)
            {
                // A hit link is reported before the label's own click, and stopping it suppresses
                // that click and those further up.
                string? link = rich.LinkAt(rich.FromStage(pos));
                if (link != null)
                {
                    _ev.Kind = UiTouchKind.Link;
                    _ev.Link = link;
                    _ev.Current = rich;
                    Invoke(linkSignal);
                    _ev.Kind = UiTouchKind.Click;
                    if (_ev.IsStopped) return;
                }
            }
            if (n.SignalOrNull(UiTouchKind.Click) is { HasHandlers: true } s)
            {
                _ev.Current = n;
                Invoke(s);
                if (_ev.IsStopped) return;
            }
        }
    }

    /// <summary>
    /// Offers the drag to the chain from the deepest node outwards and gives it to the first taker.
    /// A list that does not want this direction is passed over, so an outer list or draggable panel
    /// can have it.
    /// </summary>
    private void TryStartDrag(UiTouchState t, Vector2 delta)
    {
        foreach (UiNode n in t.Chain)
        {
            if (n.IsDisposed) continue;
            if (n is UiScrollList list)
            {
                if (!list.WantsDrag(delta)) continue;
                list.BeginDragScroll();
            }
            else if (n is UiPanel { Draggable: true }) t.DragNodeStart = n.Position;
            else continue;
            t.DragOwner = n;
            t.Dragging = true;
            // A drag never clicks, so the button must stop looking pressed now.
            if (t.Pressed != null) { t.Pressed.IsPressed = false; t.Pressed = null; }
            Single(n, UiTouchKind.DragStart, t, t.LastPos);
            return;
        }
    }

    private void Bubble(List<UiNode> chain, int from, UiTouchKind kind)
    {
        for (int i = from; i < chain.Count; i++)
        {
            UiNode n = chain[i];
            if (n.IsDisposed) continue;
            UiSignal? s = n.SignalOrNull(kind);
            if (s == null || !s.HasHandlers) continue;
            _ev.Current = n;
            Invoke(s);
            if (_ev.IsStopped) return;
        }
    }

    /// <summary>
    /// Signals this node only; drag events do not bubble.
    /// </summary>
    private void Single(UiNode n, UiTouchKind kind, UiTouchState t, Vector2 pos)
    {
        UiSignal? s = n.SignalOrNull(kind);
        if (s == null || !s.HasHandlers) return;
        _ev.Reset(kind, t.Id, pos, t.Target);
        _ev.Current = n;
        Invoke(s);
    }

    private void Anywhere(UiSignal? s, UiTouchKind kind, int id, Vector2 pos, UiNode? target)
    {
        if (s == null || !s.HasHandlers) return;
        _ev.Reset(kind, id, pos, target);
        _ev.Current = _stage;
        Invoke(s);
    }

    // The signal logs a throwing handler itself and goes on with the next.
    private void Invoke(UiSignal s) => s.Invoke(_ev);

    private UiTouchState? Find(int id)
    {
        for (int i = 0; i < _touches.Count; i++)
            if (_touches[i].Id == id) return _touches[i];
        return null;
    }
}
