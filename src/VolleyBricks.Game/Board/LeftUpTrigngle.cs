/*
 * Gives a hit-point triangle its upper-left shape: the outline built here feeds the inherited
 * bounce test.
 */
using System.Numerics;

namespace VolleyBricks.Game.Board;

/// <summary>Triangle with its right angle at the upper left.</summary>
public class LeftUpTrigngle : TriangleBlock
{
    public override BlockType _Type => BlockType.LeftUpTrigngle;

    public override PoolType _PoolType => PoolType.LeftUpTrigngle;

    public override Vector2 EffectMirror => new(-1, -1);

    public override void InitBians()
    {
        // Clockwise on screen; with _Pos (624, 136), p0 (557, 135) and p2 (623, 69) average to
        // (590, 102).
        Vector2 p0 = new(A - len, B), p1 = new(A - len, B - len), p2 = new(A, B - len);
        SetOutline(p0, p1, p2, (p0 + p2) * 0.5f);
    }
}
