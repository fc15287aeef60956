using System.Numerics;

namespace VolleyBricks.Game.Board;

/// <summary>A square with hit points.</summary>
public class ZfxBlock : HPBlock
{
    public ZfxBlock() => _Points = new Vector2[4];

    public override BlockType _Type => BlockType.ZfxBlock;

    public override PoolType _PoolType => PoolType.ZfxBlock;

    public override bool Fixed => false;

    /// <summary>The 66-unit square of the cell, starting at its lower right corner.</summary>
    public override void InitBians()
    {
        float a = _Pos.X - blank;
        float b = _Pos.Y - blank;
        _Points[0] = new Vector2(a, b);
        _Points[1] = new Vector2(a - len, b);
        _Points[2] = new Vector2(a - len, b - len);
        _Points[3] = new Vector2(a, b - len);
        _Centroid = (_Points[0] + _Points[2]) * 0.5f;
        ResetData();
    }

    public override bool DownBoxing(short _index) => !Fixed && base.DownBoxing(_index);
}
