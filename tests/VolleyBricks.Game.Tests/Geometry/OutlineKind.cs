namespace VolleyBricks.Game.Tests.Geometry;

/// <summary>Block outlines the tests build: the square and the four right triangles.</summary>
public enum OutlineKind
{
    Square,
    LeftDown,
    LeftUp,
    RightDown,
    RightUp,
}
