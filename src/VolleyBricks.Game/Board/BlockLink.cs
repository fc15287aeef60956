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

    public BlockLink? _LU;
    public BlockLink? _CU;
    public BlockLink? _RU;
    public BlockLink? _LC;
    public BlockLink? _CC;
    public BlockLink? _RC;
    public BlockLink? _LD;
    public BlockLink? _CD;
    public BlockLink? _RD;

    public BlockLink(int x, int y)
    {
        _X = x;
        _Y = y;
        _CC = this;
    }

    /// <summary>The neighbour in direction <paramref name="dir"/>; none where the grid ends.</summary>
    public BlockLink? this[LinkDir dir] => dir switch
    {
        LinkDir.LeftUp => _LU,
        LinkDir.CenterUp => _CU,
        LinkDir.RightUp => _RU,
        LinkDir.LeftCenter => _LC,
        LinkDir.CenterCenter => _CC,
        LinkDir.RightCenter => _RC,
        LinkDir.LeftDown => _LD,
        LinkDir.CenterDown => _CD,
        LinkDir.RightDown => _RD,
        _ => null,
    };

    internal void SetLink(LinkDir dir, BlockLink? link)
    {
        switch (dir)
        {
            case LinkDir.LeftUp: _LU = link; break;
            case LinkDir.CenterUp: _CU = link; break;
            case LinkDir.RightUp: _RU = link; break;
            case LinkDir.LeftCenter: _LC = link; break;
            case LinkDir.CenterCenter: _CC = link; break;
            case LinkDir.RightCenter: _RC = link; break;
            case LinkDir.LeftDown: _LD = link; break;
            case LinkDir.CenterDown: _CD = link; break;
            case LinkDir.RightDown: _RD = link; break;
        }
    }
}
