namespace VolleyBricks.Game.Geometry;

/// <summary>Kind of a wall line. Carried along with the line; no rule depends on it.</summary>
public enum LineType
{
    None = 0,
    Heng = 1,
    SHU = 2,
    XIE = 3,
    Ding = 4,
}
