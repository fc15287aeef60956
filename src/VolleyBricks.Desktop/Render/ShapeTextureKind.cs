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
    /// <summary>A particle's solid disc filling a square of side Size, with a one-texel soft rim.</summary>
    ParticleDisc,
    /// <summary>A particle's radial glow, (1 - r)^2 from the centre to the rim of a square of side Size.</summary>
    ParticleGlow,
    /// <summary>A particle's spark: bright along the horizontal middle line, fading to both ends and across.</summary>
    ParticleSpark,
    /// <summary>A particle's square: full coverage (its edges are soft only by the texel at the border).</summary>
    ParticleSquare,
    /// <summary>A particle's right triangle filling the bottom-right half of the square.</summary>
    ParticleTriangle,
    /// <summary>A particle's five-pointed star, a point up, inner radius 0.45 of the outer.</summary>
    ParticleStar,
    /// <summary>A particle's ring: a circle outline of side Size whose band is Param texels wide inside the rim.</summary>
    ParticleRing,
}
