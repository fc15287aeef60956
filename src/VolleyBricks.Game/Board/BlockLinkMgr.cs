namespace VolleyBricks.Game.Board;

/// <summary>The 9 x 11 grid of cell neighbourhoods, one <see cref="BlockLink"/> per cell at x + 9·y.</summary>
public sealed class BlockLinkMgr
{
    public const int Columns = GameLayout.row;
    public const int Rows = GameLayout.MaxLine;

    public readonly BlockLink[] datas = new BlockLink[Columns * Rows];

    // Neighbour offsets (dx, dy) in LinkDir order.
    private static readonly int[] Dx = { 1, 0, -1, 1, 0, -1, 1, 0, -1 };
    private static readonly int[] Dy = { 1, 1, 1, 0, 0, 0, -1, -1, -1 };

    public BlockLinkMgr()
    {
        for (int y = 0; y < Rows; y++)
            for (int x = 0; x < Columns; x++)
                datas[x + Columns * y] = new BlockLink(x, y);
        foreach (BlockLink link in datas)
        {
            for (int d = 0; d < (int)LinkDir.MAX; d++)
                link.SetLink((LinkDir)d, Get(link._X + Dx[d], link._Y + Dy[d]));
        }
    }

    /// <summary>The link of a tile; none outside the grid.</summary>
    public BlockLink? Get(int x, int y) =>
        (uint)x < Columns && (uint)y < Rows ? datas[x + Columns * y] : null;

    /// <summary>Sets every cell's content from the grid's blocks.</summary>
    public void PushContent(Dictionary<short, BlockBase> blocks)
    {
        for (int i = 0; i < datas.Length; i++)
            datas[i]._Content = blocks.TryGetValue((short)i, out BlockBase? b) ? b : null;
    }

    /// <summary>Forgets a block that left the board, so no ball meets it where it stood.</summary>
    public void Forget(BlockBase block)
    {
        int i = block.index;
        if ((uint)i < (uint)datas.Length && datas[i]._Content == block) datas[i]._Content = null;
    }
}
