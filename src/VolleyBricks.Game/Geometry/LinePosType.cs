namespace VolleyBricks.Game.Geometry;

/// <summary>Side of its shape that a line belongs to. Carried along with the line; no rule depends on it.</summary>
public enum LinePosType
{
    None = -10,
    bottom = 0,
    left = 1,
    up = 2,
    right = 3,
}
