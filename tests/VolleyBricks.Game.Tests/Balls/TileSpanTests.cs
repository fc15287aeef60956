/*
 * Compares TileSpan's stretches with Ball.TileX and Ball.TileY, the sums they stand in for. A
 * stretch runs from its start, included, to its end, excluded, and tile numbers fall as the
 * coordinate grows. The checks use neighbouring float values, so an end that is off by one
 * rounding step fails.
 */
using System.Numerics;

namespace VolleyBricks.Game.Tests;

public class TileSpanTests
{
    public static TheoryData<bool, int> Tiles()
    {
        var data = new TheoryData<bool, int>();
        // The board's columns and rows, and a few past its edges where a stray ball can be.
        for (int t = 0; t <= 13; t++)
        {
            data.Add(true, t);
            data.Add(false, t);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Tiles))]
    public void A_Tiles_Stretch_Ends_Exactly_Where_The_Tile_Sum_Changes(bool column, int tile)
    {
        Func<float, int> tileOf = column ? v => Ball.TileX(new Vector2(v, 0)) : v => Ball.TileY(new Vector2(0, v));
        float from, to;
        if (column) TileSpan.OfColumn(tile, out from, out to);
        else TileSpan.OfRow(tile, out from, out to);

        Assert.Equal(tile, tileOf(from));
        // The largest float below the start already belongs to the next higher tile.
        Assert.Equal(tile + 1, tileOf(MathF.BitDecrement(from)));
        Assert.Equal(tile, tileOf(MathF.BitDecrement(to)));
        // Tile 0 is the last one in this direction, so its stretch has no end.
        if (tile > 0) Assert.Equal(tile - 1, tileOf(to));
        else Assert.Equal(float.PositiveInfinity, to);
    }

    [Fact]
    public void Far_Off_The_Board_A_Tile_Has_No_Stretch_And_Is_Worked_Out_Every_Time()
    {
        TileSpan.OfColumn(TileSpan.Tiles, out float from, out float to);
        // A comparison with NaN is false, so no coordinate can pass as lying within such a
        // stretch.
        Assert.True(float.IsNaN(from) && float.IsNaN(to));
    }
}
