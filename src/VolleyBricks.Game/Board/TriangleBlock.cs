using System.Numerics;

namespace VolleyBricks.Game.Board;

/// <summary>
/// A right triangle with hit points; the subclasses fix which corner holds the right angle. Every
/// outline's centre is the middle of the cell.
/// </summary>
public abstract class TriangleBlock : HPBlock
{
    protected TriangleBlock() => _Points = new Vector2[3];

    /// <summary>How the triangle break effect is mirrored (x, y) to match the orientation.</summary>
    public abstract Vector2 EffectMirror { get; }

    /// <summary>The triangle break effect, mirrored to the orientation, then the score text.</summary>
    public override void AddScore()
    {
        if (PoolExt.Factory(PoolType.SjxEffect) != null)
        {
            Vector3 w = WordPos;
            Vector2 m = EffectMirror;
            ((SjxEffect)PoolsMgr.inst.Get(PoolType.SjxEffect)).SetValue(new Vector2(w.X, -w.Y), m.X, m.Y);
        }
        ShowStepScore();
    }

    /// <summary>Right edge of the cell's square.</summary>
    protected float A => _Pos.X - blank;

    /// <summary>Bottom edge of the cell's square.</summary>
    protected float B => _Pos.Y - blank;

    protected void SetOutline(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 centroid)
    {
        _Points[0] = p0;
        _Points[1] = p1;
        _Points[2] = p2;
        _Centroid = centroid;
        ResetData();
    }
}
