namespace VolleyBricks.Desktop;

/// <summary>The coverage masks the shape atlas makes in code.</summary>
public enum ShapeTextureKind : byte
{
    /// <summary>A small solid block: rectangles and polygons sample its centre.</summary>
    White,
    /// <summary>A disc of radius Size split in four: the corners of rounded rectangles and ellipses.</summary>
    RoundFill,
    /// <summary>The outline band of a rounded rectangle: radius Size, band Param / 4 texels wide.</summary>
    RoundRing,
    /// <summary>The soft halo around a rounded core of radius Size, fading over Param texels.</summary>
    Glow,
}
