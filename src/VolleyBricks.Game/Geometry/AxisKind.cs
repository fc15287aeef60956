namespace VolleyBricks.Game.Geometry;

/// <summary>How an edge axis of a polygon lies: along x or y either way (where projecting is exact), or slanted.</summary>
internal enum AxisKind : byte
{
    Other,
    PlusX,
    MinusX,
    PlusY,
    MinusY,
}
