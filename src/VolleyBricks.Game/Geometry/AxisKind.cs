namespace VolleyBricks.Game.Geometry;

/// <summary>How an edge axis of a polygon lies: along x or y either way (where projecting is exact), or slanted.</summary>
internal enum AxisKind : byte
{
    Other,
    PlusX,
    MinusX,
    PlusY,
    MinusY,

    /// <summary>
    /// Along x or y like an earlier axis of the same polygon, either way: its interval is the earlier one
    /// mirrored, bit for bit (rounding is symmetric), so it can neither part the shapes nor beat the
    /// earlier overlap, which wins ties.
    /// </summary>
    Twin,
}
