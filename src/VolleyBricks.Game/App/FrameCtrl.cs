using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.App;

/// <summary>
/// Frame-rate governor: drawing drops to 30 frames a second while the game waits for the aim and nobody
/// has touched the screen for three seconds, to save power. Any touch, a volley in flight, a finished
/// game or an open result window bring it back to 60 at once. Game logic runs in fixed steps, so the
/// lower rate never slows play.
/// </summary>
public sealed class FrameCtrl
{
    public const float TouchHoldSeconds = 3f;

    public static FrameCtrl? inst
    {
        get => GameSession.Active?.FrameCtrl;
        private set => GameSession.Current.FrameCtrl = value;
    }

    /// <summary>The game is idle on its aiming screen; written by the start-up object every frame.</summary>
    public static bool _Can30Rate
    {
        get => GameSession.Current.Can30Rate;
        set => GameSession.Current.Can30Rate = value;
    }

    /// <summary>The rate last requested.</summary>
    public int _TargetFrameRate = 60;

    /// <summary>Seconds left before the low rate may apply.</summary>
    public float _TouchTime;

    public FrameCtrl() => inst = this;

    /// <summary>Once per rendered frame, after the start-up object has set the idle flag.</summary>
    public void Update()
    {
        var clock = Core.Clock;
        _TouchTime -= clock.DeltaTime;
        bool touching = clock.TouchCount > 0;
        _TargetFrameRate = !touching && _Can30Rate && _TouchTime < 0 ? 30 : 60;
        clock.TargetFrameRate = _TargetFrameRate;
        if (touching) _TouchTime = TouchHoldSeconds;
    }
}
