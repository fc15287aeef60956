namespace VolleyBricks.Game.Board;

/// <summary>
/// One cell of the fixed neighbourhood grid: the block standing in it and links to its eight
/// neighbours, so a ball finds the blocks around it without searching the board.
/// </summary>
public sealed class BlockLink
{
    public readonly int _X;
    public readonly int _Y;

    /// <summary>The block in this cell, refreshed after every load; none for an empty cell.</summary>
    public BlockBase? _Content;

    /// <summary>
    /// The nine cells of the neighbourhood in <see cref="LinkDir"/> order, this one in the middle; none where
    /// the grid ends. A ball walks this array several times in every sub-step, so the named links below
    /// read from it rather than keep copies of their own.
    /// </summary>
    public readonly BlockLink?[] Near = new BlockLink?[(int)LinkDir.MAX];

    public BlockLink? _LU => Near[(int)LinkDir.LeftUp];
    public BlockLink? _CU => Near[(int)LinkDir.CenterUp];
    public BlockLink? _RU => Near[(int)LinkDir.RightUp];
    public BlockLink? _LC => Near[(int)LinkDir.LeftCenter];
    public BlockLink? _CC => Near[(int)LinkDir.CenterCenter];
    public BlockLink? _RC => Near[(int)LinkDir.RightCenter];
    public BlockLink? _LD => Near[(int)LinkDir.LeftDown];
    public BlockLink? _CD => Near[(int)LinkDir.CenterDown];
    public BlockLink? _RD => Near[(int)LinkDir.RightDown];

    public BlockLink(int x, int y)
    {
        _X = x;
        _Y = y;
        Near[(int)LinkDir.CenterCenter] = this;
    }

    /// <summary>The neighbour in direction <paramref name="dir"/>; none where the grid ends.</summary>
    public BlockLink? this[LinkDir dir] => (uint)dir < (uint)LinkDir.MAX ? Near[(int)dir] : null;

    internal void SetLink(LinkDir dir, BlockLink? link)
    {
        if ((uint)dir < (uint)LinkDir.MAX) Near[(int)dir] = link;
    }
}
