namespace VolleyBricks.Game.Balls;

/// <summary>What a ball is doing; only flying and probing balls bounce off numbered blocks.</summary>
public enum BallStatus
{
    /// <summary>Not flying: waiting at the launch point, or falling after a recall.</summary>
    Off = 0,

    /// <summary>Landed, waiting for the next turn.</summary>
    Pause = 1,

    /// <summary>Flying.</summary>
    On = 2,

    /// <summary>A probe of the long aim guide.</summary>
    Test = 3,
}
