using System.Numerics;
using VolleyBricks.Game;

namespace NoxUtils;

/// <summary>Hit searches of a ball: against its nine neighbour shapes, and a straight probe against the walls.</summary>
public static class Utils
{
    /// <summary>
    /// Tests the ball against the shapes of its nine neighbour slots. Every shape that bounces it is
    /// listed in <paramref name="hitIndexs"/>; the deepest contact (the earlier slot on equal depth)
    /// gives the new centre and direction. False when nothing bounced the ball.
    /// </summary>
    public static bool GetFit(Ball ball, out Vector2 hitPoint, out Vector2 normal, List<short> hitIndexs, out short hitindex)
    {
        float best = 0;
        hitindex = 0;
        Vector2 savePos = Vector2.Zero;
        Vector2 saveDir = Vector2.Zero;
        BlockLink? link = ball._HashBlock;
        if (link != null)
        {
            // The same shapes as Ball.GetBlock, slot by slot, with the cell and the walls looked up once.
            // A cell's block is read when its slot comes: a contact before it may have changed it. No
            // contact moves the ball (only the search's answer does), so its centre is read once.
            BlockLink?[] near = link.Near;
            WallBlock?[]? walls = ball.Walls;
            Vector2 centre = ball._Pos;
            int r = ball.radius;
            for (int i = 0; i < near.Length; i++)
            {
                BlockLink? cell = near[i];
                BlockBase? shape = cell != null ? cell._Content : Ball.WallAt(walls, i);
                if (shape == null || shape.BouncesOnly && shape.BoxApart(centre, r)) continue;
                if (!shape.Update(ball, out Vector2 hitPos, out Vector2 n, out float overlap)) continue;
                hitIndexs.Add(shape.index);
                if (overlap > best)
                {
                    best = overlap;
                    hitindex = shape.index;
                    savePos = hitPos;
                    saveDir = n;
                }
            }
        }
        hitPoint = savePos;
        normal = saveDir;
        return best != 0;
    }

    /// <summary>
    /// Where a ball flying from its centre to its end point first meets one of the walls, tried in the
    /// given order: the centre at contact and that wall's normal; (0,0) twice when none is met.
    /// </summary>
    public static bool GetFit(Ball ball, WallBlock?[] blocks, out Vector2 bomPos, out Vector2 bomNormal)
    {
        for (int i = 0; i < blocks.Length; i++)
        {
            WallBlock? wall = blocks[i];
            if (wall == null) continue;
            if (CommonUtils.Collision(ball._Pos, ball.endPos, ball.dir, ball.radius, wall.line, out Vector2 hit, out Vector2 n, ball, i))
            {
                bomPos = hit;
                bomNormal = n;
                return true;
            }
        }
        bomPos = Vector2.Zero;
        bomNormal = Vector2.Zero;
        return false;
    }
}
