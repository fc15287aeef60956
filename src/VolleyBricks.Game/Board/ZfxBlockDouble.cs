namespace VolleyBricks.Game.Board;

/// <summary>A square whose hit points are twice the number it is given; it stores half of them.</summary>
public class ZfxBlockDouble : ZfxBlock
{
    public override BlockType _Type => BlockType.ZfxBlockDouble;

    public override PoolType _PoolType => PoolType.ZfxBlockDouble;

    public override BlockBase SetValue(int _num, int _index) => base.SetValue(_num * 2, _index);

    /// <summary>Half the hit points, rounded down: the loader doubles the stored number again.</summary>
    public override int GetCfgNum() => HP / 2;
}
