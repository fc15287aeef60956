namespace VolleyBricks.Desktop;

/// <summary>What a generated mask is: its kind and two sizes in texels. Used as the atlas cache key.</summary>
public readonly record struct ShapeKey(ShapeTextureKind Kind, int Size, int Param);
