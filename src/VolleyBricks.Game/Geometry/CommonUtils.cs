using System.Numerics;

namespace VolleyBricks.Game.Geometry;

/// <summary>Swept circle against a wall line, for finding where an aimed shot first meets a wall.</summary>
public static class CommonUtils
{
    // Scratch points of the last Collision call on this thread, kept for drawing the probe paths while
    // debugging; games on other threads write their own.
    [ThreadStatic] public static Vector2 temp_A;
    [ThreadStatic] public static Vector2 temp_B;
    [ThreadStatic] public static Vector2 temp_C;

    /// <summary>
    /// A circle of radius <paramref name="r"/> moving from <paramref name="v1"/> to <paramref name="v2"/> in
    /// direction <paramref name="dir"/>: true when it meets <paramref name="line"/>, with
    /// <paramref name="hitPos"/> the centre at contact (one radius off the line on its normal side).
    /// <paramref name="ball"/> and <paramref name="index"/> are not used. Writes the thread's scratch points,
    /// so it is not re-entrant.
    /// </summary>
    public static bool Collision(Vector2 v1, Vector2 v2, Vector2 dir, int r, Line line, out Vector2 hitPos, out Vector2 normal, Ball? ball, int index)
    {
        normal = line.normal;
        hitPos = v2;
        if (Vector2.Dot(dir, normal) >= 0f)
            return false;

        Vector2 n = normal * r;
        // The end is pushed three radii on so a contact right at the end of the path is not lost.
        Vector2 b = v2 + dir * (3 * r);
        Vector2 a = v1 - n;
        Vector2 c = b - n;
        temp_A = a;
        temp_B = b;
        temp_C = c;

        // Path of the circle's leading point, one radius ahead of the centre towards the line.
        if (GetIntersection(a, c, line.P1, line.P2, out int x, out int y))
        {
            hitPos = new Vector2(x, y) + n;
            return true;
        }
        // The centre's own path, for a path that just grazes an end of the line.
        if (GetIntersection(v1, b, line.P1, line.P2, out x, out y))
        {
            hitPos = new Vector2(x, y) + n;
            return true;
        }
        // A circle that already straddles the line at the start.
        Vector2 q = new(v1.X + n.Y, v1.Y + n.X);
        if (GetIntersection(q + n, q - n, line.P1, line.P2, out _, out _))
        {
            hitPos = v1 + n;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Crossing point of two segments rounded to whole numbers (halves to even); true when it lies on both.
    /// Parallel segments give false with (0,0).
    /// </summary>
    public static bool GetIntersection(Vector2 lineAStart, Vector2 lineAEnd, Vector2 lineBStart, Vector2 lineBEnd, out int x, out int y)
    {
        x = 0;
        y = 0;
        bool aVertical = lineAStart.X == lineAEnd.X;
        bool bVertical = lineBStart.X == lineBEnd.X;
        if ((aVertical && bVertical) || (lineAStart.Y == lineAEnd.Y && lineBStart.Y == lineBEnd.Y))
            return false;

        float X, Y;
        if (aVertical)
        {
            float mB = (lineBEnd.Y - lineBStart.Y) / (lineBEnd.X - lineBStart.X);
            float cB = lineBStart.Y - mB * lineBStart.X;
            X = lineAStart.X;
            Y = mB * X + cB;
        }
        else
        {
            float mA = (lineAEnd.Y - lineAStart.Y) / (lineAEnd.X - lineAStart.X);
            float cA = lineAStart.Y - mA * lineAStart.X;
            if (bVertical)
            {
                X = lineBStart.X;
                Y = mA * X + cA;
            }
            else
            {
                float mB = (lineBEnd.Y - lineBStart.Y) / (lineBEnd.X - lineBStart.X);
                float cB = lineBStart.Y - mB * lineBStart.X;
                // Parallel slanted segments have no single crossing point.
                if (mB == mA)
                    return false;
                X = (cA - cB) / (mB - mA);
                Y = mB * X + cB;
            }
        }
        // Nearly parallel segments can cross beyond any board position; treat that as no crossing.
        if (!float.IsFinite(X) || !float.IsFinite(Y) || MathF.Abs(X) > int.MaxValue / 2 || MathF.Abs(Y) > int.MaxValue / 2)
            return false;

        x = (int)MathF.Round(X, MidpointRounding.ToEven);
        y = (int)MathF.Round(Y, MidpointRounding.ToEven);
        return IsInsideLine(lineAStart, lineAEnd, x, y) && IsInsideLine(lineBStart, lineBEnd, x, y);
    }

    /// <summary>Puts a node and everything inside it on a render layer: every child first, depth first, then the node itself.</summary>
    public static void SetLayer(VolleyBricks.Platform.Ui.UiNode go, int layer)
    {
        if (go is VolleyBricks.Platform.Ui.UiPanel panel)
            for (int i = 0; i < panel.ChildCount; i++) SetLayer(panel.ChildAt(i), layer);
        go.RenderLayer = layer;
    }

    /// <summary>True when (x, y) lies in the box spanned by the two ends, bounds included.</summary>
    public static bool IsInsideLine(Vector2 start, Vector2 end, int x, int y)
    {
        return x >= MathF.Min(start.X, end.X) && x <= MathF.Max(start.X, end.X)
            && y >= MathF.Min(start.Y, end.Y) && y <= MathF.Max(start.Y, end.Y);
    }
}
