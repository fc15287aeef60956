using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// One node in drawing order: its local-to-stage transform, the alpha, grey and tint it inherits, its
/// render layer and the stage-space clip of its clipping ancestors.
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(UiNode node, Matrix3x2 world, float alpha, bool grey, UiColor tint, int layer, int order,
        bool hasClip, UiRect clip, bool touchable)
    {
        Node = node;
        World = world;
        Alpha = alpha;
        Grey = grey;
        Tint = tint;
        Layer = layer;
        Order = order;
        HasClip = hasClip;
        Clip = clip;
        Touchable = touchable;
    }

    public UiNode Node { get; }

    /// <summary>Own coordinates to stage units (multiply by the content scale for pixels).</summary>
    public Matrix3x2 World { get; }

    public float Alpha { get; }

    public bool Grey { get; }

    /// <summary>Product of the panel tints above it (and the darkening of a pressed button).</summary>
    public UiColor Tint { get; }

    public int Layer { get; }

    /// <summary>The layer's drawing order (see <see cref="UiStage.SetLayerOrder"/>).</summary>
    public int Order { get; }

    public bool HasClip { get; }

    /// <summary>Stage-space rectangle outside which nothing of this node is drawn.</summary>
    public UiRect Clip { get; }

    internal bool Touchable { get; }
}
