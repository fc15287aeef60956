using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// One live particle. The public part is what the renderer draws, in the owning node's own coordinates; the
/// rest is the simulation's.
/// </summary>
public struct UiParticle
{
    /// <summary>Centre, in the node's coordinates.</summary>
    public Vector2 Position { readonly get; internal set; }

    /// <summary>Extent across the rotation axis (a disc's diameter).</summary>
    public float Size { readonly get; internal set; }

    /// <summary>Extent along the rotation axis (equal to <see cref="Size"/> unless stretched).</summary>
    public float Length { readonly get; internal set; }

    /// <summary>A ring's band width, in the node's units (other shapes ignore it).</summary>
    public float Thickness { readonly get; internal set; }

    /// <summary>Degrees, clockwise; the length runs along this direction.</summary>
    public float Rotation { readonly get; internal set; }

    /// <summary>Colour with alpha, not premultiplied.</summary>
    public UiColor Color { readonly get; internal set; }

    public UiParticleShape Shape { readonly get; internal set; }

    /// <summary>Blend additively (glows) rather than over.</summary>
    public bool Additive { readonly get; internal set; }

    internal Vector2 Velocity;
    internal Vector4 StartColor;
    internal float Age;
    internal float Life;
    internal float StartSize;
    internal float Angle;
    internal float Spin;
    internal float Phase;
    internal float TrailDebt;
    internal short Emitter;
}
