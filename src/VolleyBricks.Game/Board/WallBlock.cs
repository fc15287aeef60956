using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Board;

/// <summary>
/// One of the four walls: an unbreakable block without a button. Balls meet it through the same bounce
/// test as any block; the bottom wall is where they land.
/// </summary>
public class WallBlock : BlockBase
{
    /// <summary>The face balls meet, from the first to the fourth vertex, with the wall's normal.</summary>
    public readonly Line line = new();

    /// <summary>The bottom wall, where balls land.</summary>
    public bool isBottom;

    public WallBlock()
    {
        _Points = new Vector2[4];
        BouncesOnly = true;
    }

    public override bool Wudi => true;

    public override BlockType _Type => BlockType.WallBlock;

    public override PoolType _PoolType => PoolType.WallBlock;

    /// <summary>Builds the wall: vertices in order, the normal towards the board, its number and the bottom flag.</summary>
    public WallBlock SetValue(Vector2 _p1, Vector2 _p2, Vector2 _p3, Vector2 _p4, Vector2 normal, short _index, bool _v)
    {
        isBottom = _v;
        _Points[0] = _p1;
        _Points[1] = _p2;
        _Points[2] = _p3;
        _Points[3] = _p4;
        _Pos = (_p1 + _p3) * 0.5f;
        _Centroid = _Pos;
        line.dot1 = Truncate(_p1);
        line.dot2 = Truncate(_p4);
        line.normal = normal;
        index = _index;
        ResetData();
        return this;
    }

    /// <summary>Walls are not drawn.</summary>
    public override void DrawBox(UiPanel? _root) => root = _root;

    public override void InitBians()
    {
    }

    /// <summary>
    /// Whether the ball is near enough for the full test. Walls never look at the ball's state: a
    /// recalled ball still meets them and lands on the bottom one.
    /// </summary>
    public bool NeedTest(Ball ball) => index switch
    {
        GameLayout.LeftWall => ball._Pos.X - ball.radius <= GameLayout.LeftFace,
        GameLayout.UpWall => ball._Pos.Y - ball.radius <= 0,
        GameLayout.RightWall => ball._Pos.X - ball.radius >= 0,
        GameLayout.DownWall => ball._Pos.Y - ball.radius >= 0,
        _ => false,
    };

    public sealed override bool Update(Ball ball, out Vector2 hitPos, out Vector2 normal, out float overlap)
    {
        hitPos = Vector2.Zero;
        normal = Vector2.Zero;
        overlap = 0;
        if (!NeedTest(ball)) return false;
        return CollisonUtils.Bounce(ball.dir, ball, this, out hitPos, out normal, out overlap);
    }

    public override void UpdateLine(Dictionary<short, BlockBase> blocks)
    {
    }

    public override bool CheckLine(LinePosType v, Vector2 normal) => false;

    private static Vector2 Truncate(Vector2 p) => new((int)p.X, (int)p.Y);
}
