using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.App;

/// <summary>Diagnostic frame-rate meter: the average rate over each half second of frames.</summary>
public sealed class DrawFPS
{
    public const float updateInterval = 0.5f;

    public static DrawFPS? inst
    {
        get => GameSession.Active?.Fps;
        private set => GameSession.Current.Fps = value;
    }

    /// <summary>The last half-second average, in frames per second.</summary>
    public static float mLastFps
    {
        get => GameSession.Current.LastFps;
        set => GameSession.Current.LastFps = value;
    }

    public float accum;

    public float frames;

    public float timeleft = updateInterval;

    public DrawFPS() => inst = this;

    public void Update()
    {
        // Counted in real frame time: time scale / scaled duration is the same rate, but 0 / 0 while paused.
        float dt = Core.Clock.UnscaledDeltaTime;
        if (dt <= 0) return;
        timeleft -= dt;
        accum += 1f / dt;
        frames += 1;
        if (timeleft <= 0)
        {
            mLastFps = accum / frames;
            accum = 0;
            frames = 0;
            timeleft = updateInterval;
        }
    }
}
