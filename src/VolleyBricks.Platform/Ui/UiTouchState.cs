using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>One finger from touch down to touch up: what it hit and who took it for a drag.</summary>
internal sealed class UiTouchState
{
    public readonly List<UiNode> Chain = new();
    public int Id;
    public Vector2 DownPos;
    public Vector2 LastPos;
    public UiNode? Target;
    public UiNode? DragOwner;
    public bool Dragging;
    public Vector2 DragNodeStart;
    public UiButton? Pressed;

    public void Reset(int id, Vector2 pos)
    {
        Chain.Clear();
        Id = id;
        DownPos = LastPos = pos;
        Target = null;
        DragOwner = null;
        Dragging = false;
        DragNodeStart = Vector2.Zero;
        Pressed = null;
    }
}
