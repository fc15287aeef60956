/*
 * Gives a hit-point triangle its lower-right shape, whose break effect needs no mirroring on
 * either axis.
 */
using System.Numerics;

namespace VolleyBricks.Game.Board;

/// <summary>Triangle with its right angle at the lower right.</summary>
public class RightDownTrigngle : TriangleBlock
{
    public override BlockType _Type => BlockType.RightDownTrigngle;

    public override PoolType _PoolType => PoolType.RightDownTrigngle;

    public override Vector2 EffectMirror => new(1, 1);

    public override void InitBians()
    {
        Vector2 p0 = new(A, B), p1 = new(A - len, B), p2 = new(A, B - len);
        // The long side runs p1 to p2, so its midpoint is the cell's middle, not the triangle's
        // centre of mass.
        SetOutline(p0, p1, p2, (p1 + p2) * 0.5f);
    }
}
