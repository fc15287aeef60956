using System.Numerics;

namespace VolleyBricks.Game.Balls;

/// <summary>
/// The player's balls for one game: staggers the launch, advances every flying ball each fixed step,
/// collects the landed ones in landing order and hands them back for the next volley.
/// </summary>
public sealed class BallMgr
{
    /// <summary>Interval between two balls of a volley, in ms, for balls of radius up to 14.</summary>
    public const int SmallInterval = 32;

    /// <summary>Interval for bigger balls.</summary>
    public const int BigInterval = 48;

    /// <summary>Balls of the current or next volley, in launch order.</summary>
    public readonly List<Ball> balls = new();

    /// <summary>Balls that have landed in the current volley, in landing order.</summary>
    public readonly Queue<Ball> lasts = new();

    /// <summary>Number of balls at the last launch.</summary>
    public int _PreNum;

    public int Count => balls.Count + lasts.Count;

    public int _LastNum => lasts.Count;

    /// <summary>Adds a ball to the volley: first when <paramref name="_Insert"/>, else last; with <paramref name="_SetInit"/> it rests at the launch point.</summary>
    public void AddBall(Ball ball, bool _SetInit, Vector2 endDot, bool _Insert)
    {
        if (_Insert) balls.Insert(0, ball);
        else balls.Add(ball);
        // room for every ball to land, so the queue never grows in the middle of a volley
        lasts.EnsureCapacity(Count);
        if (_SetInit) ball.SetPos(endDot);
    }

    /// <summary>Fires the volley: ball k leaves (k + 1) intervals after the tap, all the same way.</summary>
    public void LaunchInit(Vector2 launch_dir)
    {
        int n = balls.Count;
        int interval = n > 0 && balls[0].radius <= 14 ? SmallInterval : BigInterval;
        for (int k = 0; k < n; k++)
        {
            Ball b = balls[k];
            b.pushTime = interval * (k + 1);
            b.Launch(launch_dir, false);
        }
        if (n > 0) balls[n - 1].Show();
        _PreNum = Count;
        _inFlight = true;
    }

    // A volley was fired and has not been reported finished; with no ball left at all, only that report is due.
    private bool _inFlight;

    /// <summary>
    /// One fixed step of every ball; true when every ball still in the volley has landed. A volley whose
    /// balls are all gone is finished once, not again in every step after.
    /// </summary>
    public bool Update(int tick)
    {
        if (Count == 0)
        {
            bool due = _inFlight;
            _inFlight = false;
            return due;
        }
        bool all = true;
        for (int i = balls.Count - 1; i >= 0; i--)
        {
            Ball b = balls[i];
            if (b.Update(tick))
            {
                balls.RemoveAt(i);
                lasts.Enqueue(b);
            }
            else all = false;
        }
        if (all) _inFlight = false;
        return all;
    }

    /// <summary>The landed balls come back to the volley in landing order, resting at <paramref name="pos"/>.</summary>
    public void ResetBallNum(Vector2 pos)
    {
        while (lasts.TryDequeue(out Ball? b))
        {
            b.SetPos(pos);
            balls.Add(b);
        }
    }

    /// <summary>Every ball follows its centre on screen, once per frame.</summary>
    public void DrawUpdate()
    {
        for (int i = balls.Count - 1; i >= 0; i--) balls[i].UpdateDraw();
        foreach (Ball b in lasts) b.UpdateDraw();
    }

    /// <summary>Returns <paramref name="num"/> balls to the pool (-1: all): landed ones first, then the first of the volley from the back.</summary>
    public void ClearBalls(int num)
    {
        int count = Count;
        if (num == -1 || num > count) num = count;
        for (int i = num - 1; i >= 0; i--)
        {
            if (i < balls.Count)
            {
                Ball b = balls[i];
                balls.RemoveAt(i);
                PoolsMgr.inst.Reset(b);
            }
            else if (lasts.TryDequeue(out Ball? b))
                PoolsMgr.inst.Reset(b);
        }
        if (balls.Count > 0) balls[0].Show();
    }

    /// <summary>Removes the balls gained since the last launch.</summary>
    public void Back() => ClearBalls(Count - _PreNum);

    /// <summary>Recall: every flying ball stops and falls to the bottom line.</summary>
    public void CallBackDown(bool isDown, int _index)
    {
        for (int i = 0; i < balls.Count; i++) balls[i].CallBack(isDown, _index);
    }

    /// <summary>Every ball of the volley: single strength, not flying.</summary>
    public void SetBallOff()
    {
        for (int i = 0; i < balls.Count; i++)
        {
            Ball b = balls[i];
            b._AtkNum = 1;
            b.status = BallStatus.Off;
        }
    }

    /// <summary>A new skin: every ball takes its size and rests on the new launch height.</summary>
    public void SetBallType(Vector2 pos)
    {
        for (int i = 0; i < balls.Count; i++)
        {
            Ball b = balls[i];
            b.SetBallType();
            b.SetPos(new Vector2(b._Pos.X, pos.Y));
        }
    }

    /// <summary>The bounce shield: three bottom bounces for every ball.</summary>
    public void AddBuff()
    {
        for (int i = 0; i < balls.Count; i++) balls[i].AddTaoTaoBuff();
    }

    public Ball? Getball(int index) => index < balls.Count && index >= 0 ? balls[index] : null;
}
