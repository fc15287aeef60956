using VolleyBricks.Game;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>What the prover reads off the board between volleys.</summary>
public readonly record struct BoardView(int HpSum, int HpBlocks, int LowestRow, int Waiting, double Urgency, int Balls)
{
    public bool Cleared => HpBlocks == 0 && Waiting == 0;

    /// <summary>A numbered block stands in row 0 or 1: the next descent loses the game.</summary>
    public bool Lost => LowestRow <= 1;

    public static BoardView Read(GameWnd game, bool descends)
    {
        int hp = 0, count = 0, lowest = 99;
        double urgency = 0;
        foreach (BlockBase b in game.blocks.blocks_list)
        {
            if (b is not HPBlock h || h.HP <= 0) continue;
            hp += h.HP;
            count++;
            lowest = Math.Min(lowest, b.y);
            urgency += h.HP * Weight(b.y, descends);
        }
        return new BoardView(hp, count, lowest, game.blocks.GetAllBoxNum(), urgency, game.BallMgr.Count);
    }

    /// <summary>How much a hit point in row <paramref name="y"/> matters: the lower, the sooner it ends the game.</summary>
    public static double Weight(int y, bool descends) => descends ? 1 + 6 / Math.Pow(Math.Max(1, y - 1), 1.5) : 1;
}
