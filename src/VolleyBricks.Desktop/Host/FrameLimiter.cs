using System.Diagnostics;

namespace VolleyBricks.Desktop;

/// <summary>
/// Holds the loop to the frame rate the game asks for (60, or 30 while idle on the aiming screen):
/// sleeps most of the remaining frame time and spins the last fraction of a millisecond.
/// </summary>
public sealed class FrameLimiter
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _last;

    /// <summary>Waits until a frame at the given rate has passed; returns the real seconds since the last call.</summary>
    public double Wait(int targetFps)
    {
        if (targetFps > 0)
        {
            long period = Stopwatch.Frequency / targetFps;
            while (true)
            {
                long left = _last + period - _clock.ElapsedTicks;
                if (left <= 0) break;
                double ms = left * 1000.0 / Stopwatch.Frequency;
                if (ms > 1.5) Thread.Sleep((int)(ms - 1));
                else Thread.SpinWait(200);
            }
        }
        return Tick();
    }

    /// <summary>Real seconds since the last frame, without waiting.</summary>
    public double Tick()
    {
        long now = _clock.ElapsedTicks;
        double dt = (now - _last) / (double)Stopwatch.Frequency;
        _last = now;
        return dt;
    }
}
