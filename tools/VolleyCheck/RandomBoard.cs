using VolleyBricks.Game;

namespace VolleyBricks.Tools.VolleyCheck;

/// <summary>
/// A random board of every block kind for one volley: rows 3 to 8 filled at a random density, two more
/// rows waiting above, numbers from 1 to a random ceiling. The same random source gives the same board.
/// </summary>
public static class RandomBoard
{
    /// <summary>Every kind a level or the endless mode can put on the board.</summary>
    public static readonly BlockType[] Kinds =
    {
        BlockType.ZfxBlock, BlockType.ZfxBlockDouble, BlockType.LeftDownTrigngle, BlockType.RightDownTrigngle,
        BlockType.RightUpTrigngle, BlockType.LeftUpTrigngle, BlockType.BombOnePai, BlockType.BombOneRow,
        BlockType.BombShiZi, BlockType.Bomb3x3, BlockType.AtkOnePai, BlockType.AtkOneRow, BlockType.AtkShiZi,
        BlockType.AddBlock, BlockType.RandomDirBlock, BlockType.ShowAddBlock, BlockType.FixedBlock,
    };

    // The lowest row stays clear of the two rows whose blocks end a game at the next descent.
    private const int LowRow = 3;
    private const int HighRow = 8;
    private const int WaitingRows = 2;

    public static void Fill(GameWnd game, Random rng)
    {
        double density = 0.25 + rng.NextDouble() * 0.6;
        int ceiling = rng.Next(2, 80);
        for (int y = LowRow; y <= HighRow + WaitingRows; y++)
        {
            // Rows past the top visible one wait in the store and enter later.
            int h = y <= HighRow ? y : GameLayout.row_index + (y - HighRow - 1);
            for (int x = 0; x < GameLayout.row; x++)
            {
                if (rng.NextDouble() >= density) continue;
                BlockType kind = Kinds[rng.Next(Kinds.Length)];
                int num = BlockMgr.TakesNoNumber(kind) ? 0 : rng.Next(1, ceiling + 1);
                game.AddData(h, (ushort)GameLayout.GetIndex(x, h), kind, num);
            }
        }
    }
}
