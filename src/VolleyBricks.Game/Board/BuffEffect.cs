namespace VolleyBricks.Game.Board;

/// <summary>What a strike does to each block it selects.</summary>
public enum BuffEffect
{
    /// <summary>Every target loses 1 hit point.</summary>
    Atk = 0,

    /// <summary>No damage.</summary>
    RandomDir = 1,

    /// <summary>Every target loses 9999 hit points.</summary>
    Bomb = 2,
}
