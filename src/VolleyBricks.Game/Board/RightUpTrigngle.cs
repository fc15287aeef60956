/*
 * Gives a hit-point triangle its upper-right shape, with the break effect mirrored in y only.
 */
using System.Numerics;

namespace VolleyBricks.Game.Board;

/// <summary>Triangle with its right angle at the upper right.</summary>
public class RightUpTrigngle : TriangleBlock
{
    public override BlockType _Type => BlockType.RightUpTrigngle;

    public override PoolType _PoolType => PoolType.RightUpTrigngle;

    public override Vector2 EffectMirror => new(1, -1);

    public override void InitBians()
    {
        // Same clockwise order on screen as the other triangles; p0 to p1 is the long side, so
        // their midpoint is the centre.
        Vector2 p0 = new(A, B), p1 = new(A - len, B - len), p2 = new(A, B - len);
        SetOutline(p0, p1, p2, (p0 + p1) * 0.5f);
    }
}
