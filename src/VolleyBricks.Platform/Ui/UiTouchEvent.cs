using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// What a touch handler is told. The stage reuses one instance per dispatch, so a handler reads it
/// during the call and does not keep it.
/// </summary>
public sealed class UiTouchEvent
{
    public UiTouchKind Kind { get; internal set; }

    public int TouchId { get; internal set; }

    /// <summary>The touch in stage (design) units.</summary>
    public Vector2 StagePosition { get; internal set; }

    /// <summary>The node the touch hit (for moves and ends: the node hit at touch down).</summary>
    public UiNode? Target { get; internal set; }

    /// <summary>The node whose handler is running now.</summary>
    public UiNode? Current { get; internal set; }

    /// <summary>The touch in <see cref="Current"/>'s own coordinates.</summary>
    public Vector2 LocalPosition => Current != null ? Current.FromStage(StagePosition) : StagePosition;

    /// <summary>For link clicks: the link's event name ("xx" of href='event:xx').</summary>
    public string? Link { get; internal set; }

    public bool IsStopped { get; private set; }

    /// <summary>Handlers further up the tree do not hear this event.</summary>
    public void StopPropagation() => IsStopped = true;

    internal void Reset(UiTouchKind kind, int touchId, Vector2 stagePos, UiNode? target)
    {
        Kind = kind;
        TouchId = touchId;
        StagePosition = stagePos;
        Target = target;
        Current = null;
        Link = null;
        IsStopped = false;
    }
}
