/*
 * Carries one wall segment to CommonUtils.Collision, which reads its ends and normal; values are
 * stored as given, unchecked.
 */
using System.Numerics;

namespace VolleyBricks.Game.Geometry;

/// <summary>A wall face as a segment, with the unit normal pointing into the board (the side balls come from).</summary>
public class Line
{
    public Vector2 dot1;
    public Vector2 dot2;
    /// <summary>
    /// Collision scales this by the radius: (0,-1) with radius 10 sets the contact centre 10 units
    /// off in -y, so another length would misplace it.
    /// </summary>
    public Vector2 normal;
    public bool show = true;
    public LineType _Type = LineType.None;

    public LinePosType linePosType { get; private set; } = LinePosType.None;

    public Vector2 P1 => dot1;
    public Vector2 P2 => dot2;

    public Line()
    {
    }

    public Line(Vector2 _p1, Vector2 _p2, Vector2 _normal)
    {
        dot1 = _p1;
        dot2 = _p2;
        normal = _normal;
    }

    public Line(int x1, int y1, int x2, int y2, Vector2 normal)
    {
        dot1 = new Vector2(x1, y1);
        dot2 = new Vector2(x2, y2);
        this.normal = normal;
    }

    /// <summary>
    /// Overwrites the whole line and turns show back on, so SetShow(false) must follow this call;
    /// the constructors leave both types at None.
    /// </summary>
    public void SetValue(Vector2 _p1, Vector2 _p2, Vector2 _normal, LineType type, LinePosType _linePosType)
    {
        dot1 = _p1;
        dot2 = _p2;
        normal = _normal;
        _Type = type;
        linePosType = _linePosType;
        show = true;
    }

    public void SetShow(bool isShow)
    {
        show = isShow;
    }
}
