using System.Numerics;
using NoxUtils;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Balls;

/// <summary>
/// The dotted aim guide. Normally a straight run of dots from the launch point to the first wall and
/// four dots along the bounce; with the long aim bought and at least three balls, three of the volley's
/// own balls fly the real collision code as probes and the dots follow them through three contacts. It
/// also keeps the aim pointing upwards at some angle.
/// </summary>
public sealed class Guidelines
{
    /// <summary>Radius of the probe circle before its first use.</summary>
    public const int DotR = 5;

    /// <summary>Length of the straight probe.</summary>
    public const int RayLength = 3000;

    /// <summary>Spacing of the dots.</summary>
    public const float dis = 30.0f;

    /// <summary>Parking place of unused dots and of the probe circle.</summary>
    public static readonly Vector2 O = new(-10000, -10000);

    /// <summary>Flattest allowed directions.</summary>
    public static readonly Vector2 leftMin = new(-0.99f, -0.14f);
    public static readonly Vector2 rightMin = new(0.99f, -0.14f);

    /// <summary>Dots drawn now.</summary>
    public readonly List<UiNode> list = new();

    /// <summary>Dots not in use.</summary>
    public readonly Queue<UiNode> pool = new();

    /// <summary>The current aim direction.</summary>
    public Vector2 dir;

    /// <summary>The probe circle of the simple guide; not part of the volley.</summary>
    public Ball _Temp;

    public bool onTouch;

    /// <summary>Not used.</summary>
    public Ball? testBall;

    /// <summary>Step budget of the long guide.</summary>
    public int MaxNum = 1000;

    private readonly UiPanel? _board;

    /// <summary>Set up on the game window's board while the window is built.</summary>
    public Guidelines(UiPanel? board)
    {
        _board = board;
        _Temp = new Ball().SetValue(board, false);
        _Temp.SetPos(O);
        _Temp.SetBoxOnly(O);
        _Temp.radius = DotR;
    }

    /// <summary>The same as <see cref="DrawStart"/>.</summary>
    public Vector2 Drawing(Vector2 endPoint, Vector2 _dir, WallBlock?[] wallBlocks) => DrawStart(endPoint, _dir, wallBlocks);

    /// <summary>Draws the guide for an aim from <paramref name="endPoint"/>; returns the direction the volley will use.</summary>
    public Vector2 DrawStart(Vector2 endPoint, Vector2 _dir, WallBlock?[] wallBlocks)
    {
        if (!onTouch)
        {
            onTouch = true;
            _Temp.SetValue(_board, false);
        }
        _Temp.SetPos(endPoint);
        Vector2 d = Vec2.Normalize(_dir);
        // Never flatter than about 8.6 degrees above the horizontal, never downwards.
        if (d.Y > -0.15f) d = d.X < 0 ? leftMin : rightMin;
        dir = d;
        GameWnd? game = GameWnd.inst;
        if (MyData._OpenTarget > 0 && game?.GetBall(2) != null) BallTest();
        else UpdateDraw(wallBlocks);
        return dir;
    }

    /// <summary>Removes the guide and returns the last direction.</summary>
    public Vector2 DrawEnd()
    {
        ResetTestBall();
        ReturnDots();
        _Temp.SetPos(O);
        _Temp.SetBoxOnly(O);
        onTouch = false;
        return dir;
    }

    /// <summary>The simple guide: dots to the first wall, the probe circle at the contact, four dots back.</summary>
    public void UpdateDraw(WallBlock?[] wallBlocks)
    {
        _Temp.SetPosEnd(_Temp._Pos + dir * RayLength);
        _Temp.SetDir(dir);
        int n = 5;
        if (Utils.GetFit(_Temp, wallBlocks, out Vector2 bomPos, out Vector2 bomNormal))
        {
            n = (int)(Vector2.Distance(_Temp._Pos, bomPos) / dis) + 5;
            _Temp.SetBoxOnly(bomPos);
        }
        Vector2 r = dir - 2 * Vector2.Dot(dir, bomNormal) * bomNormal;
        ReturnDots();
        Vector2 p = _Temp._Pos;
        for (int k = n; k >= 1; k--)
        {
            if (k == 5)
            {
                p = bomPos;
                DrawDot(p, false);
            }
            else if (k > 5)
            {
                p += dir * dis;
                DrawDot(p, true);
            }
            else
            {
                p += r * dis;
                DrawDot(p, true);
            }
        }
    }

    /// <summary>The long guide: balls 0, 1 and 2 fly as probes, each from the contact of the one before.</summary>
    public void BallTest()
    {
        ReturnDots();
        ResetTestBall();
        GameWnd? game = GameWnd.inst;
        Ball? first = game?.GetBall(0);
        if (game == null || first == null) return;
        Vector2 s = first._Pos;
        Vector2 d = dir;
        int j = 0;
        for (int i = 0; i < 3; i++)
        {
            Ball? probe = game.GetBall(i);
            if (probe == null) return;
            probe.LaunchTest(d);
            probe.SetPos(s);
            Vector2 leave, c;
            int id;
            while (!probe.CheckWarningTest(out leave, out id, out c))
            {
                probe.UpdateTest(2);
                // A path that needs too many steps is drawn only as far as it got.
                if (j > MaxNum) return;
                j++;
            }
            probe.SetPos(c);
            int count = (int)(Vector2.Distance(s, c) / dis);
            for (int k = 1; k <= count; k++) DrawDot(s + d * (dis * k), true);
            s = c;
            if (id == GameLayout.DownWall) return;
            d = leave;
        }
    }

    /// <summary>Puts balls 0, 1 and 2 of the volley back on the launch point.</summary>
    public void ResetTestBall()
    {
        GameWnd? game = GameWnd.inst;
        if (game == null) return;
        for (int i = 0; i < 3; i++) game.ResetBall(i);
    }

    /// <summary>One dot at <paramref name="pos"/>, from the pool or, when it is empty, newly made on the board.</summary>
    public void DrawDot(Vector2 pos, bool show)
    {
        if (!pool.TryDequeue(out UiNode? dot))
        {
            dot = UiRoot.Stage.Packages.Create(UIBase.PkgName, "dot");
            if (dot == null)
            {
                Core.Log.Error("UI component dot is missing; the aim guide is not drawn");
                return;
            }
            dot.Touchable = false;
            dot.Pivot = new Vector2(0.5f, 0.5f);
            dot.PivotIsAnchor = true;
            _board?.InsertChild(dot, Math.Min(5, _board.ChildCount));
        }
        dot.Visible = show;
        dot.Position = pos;
        list.Add(dot);
    }

    /// <summary>Every dot back to the pool, parked.</summary>
    private void ReturnDots()
    {
        for (int i = 0; i < list.Count; i++)
        {
            UiNode dot = list[i];
            dot.Position = O;
            pool.Enqueue(dot);
        }
        list.Clear();
    }
}
