namespace VolleyBricks.Game.Balls;

/// <summary>
/// The stretch of x (or y) over which a ball stays in one column (or row): a ball tests its cell in every
/// sub-step, and two comparisons against the stretch of its cell answer what the division, the rounding
/// and the conversion of <see cref="Ball.TileX"/> and <see cref="Ball.TileY"/> would. The stretches are
/// found once, from those functions themselves: both only fall as the coordinate grows, so each tile is
/// one unbroken stretch of floats and its ends are found by halving.
/// </summary>
public static class TileSpan
{
    /// <summary>Tiles with a stretch of their own; further out (far off the board) the tile is worked out every time.</summary>
    public const int Tiles = 32;

    // Start of the stretch of each tile, in order of floats: the least coordinate whose tile is at most t.
    private static readonly float[] XFrom = Starts(static v => Ball.TileX(new System.Numerics.Vector2(v, 0)));
    private static readonly float[] YFrom = Starts(static v => Ball.TileY(new System.Numerics.Vector2(0, v)));

    /// <summary>The x with column <paramref name="tile"/>: <paramref name="from"/> &lt;= x &lt; <paramref name="to"/>; NaN (nothing) for a tile without a stretch.</summary>
    public static void OfColumn(int tile, out float from, out float to) => Of(XFrom, tile, out from, out to);

    /// <summary>The y with row <paramref name="tile"/>, as <see cref="OfColumn"/>.</summary>
    public static void OfRow(int tile, out float from, out float to) => Of(YFrom, tile, out from, out to);

    private static void Of(float[] starts, int tile, out float from, out float to)
    {
        if ((uint)tile >= Tiles)
        {
            from = to = float.NaN;
            return;
        }
        from = starts[tile];
        // Tile 0 runs on to the largest float; infinity itself is left to the full sum.
        to = tile == 0 ? float.PositiveInfinity : starts[tile - 1];
    }

    private static float[] Starts(Func<float, int> tileOf)
    {
        var starts = new float[Tiles];
        for (int t = 0; t < Tiles; t++)
        {
            // The least float (in order, from minus to plus infinity) whose tile is at most t.
            long lo = Key(float.NegativeInfinity), hi = Key(float.PositiveInfinity);
            while (lo < hi)
            {
                long mid = lo + (hi - lo) / 2;
                if (tileOf(FromKey(mid)) <= t) hi = mid;
                else lo = mid + 1;
            }
            starts[t] = FromKey(lo);
        }
        return starts;
    }

    // Floats in their numeric order as integers (the two zeros share one key).
    private static int Key(float f)
    {
        int bits = BitConverter.SingleToInt32Bits(f);
        return bits >= 0 ? bits : -(bits & int.MaxValue);
    }

    private static float FromKey(long key) =>
        BitConverter.Int32BitsToSingle(key >= 0 ? (int)key : (int)-key | int.MinValue);
}
