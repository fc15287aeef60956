namespace VolleyBricks.Game.Services;

/// <summary>The state of an ad unit.</summary>
public enum ADS_STATUS
{
    /// <summary>Idle, nothing loaded.</summary>
    NONE = 0,

    /// <summary>A load is in progress.</summary>
    LOAD = 1,

    /// <summary>Loaded, ready to show.</summary>
    DONE = 2,

    /// <summary>The player earned the reward; reported on the next update.</summary>
    SHOW = 3,
}
