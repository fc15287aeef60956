namespace VolleyBricks.Game.Tests;

/// <summary>What the shipped level set promises.</summary>
internal static class LevelSetSize
{
    public const int MinLevels = 1000;

    /// <summary>The ball pack lists every level the game shows (1000), the repeated ones included.</summary>
    public const int BallEntries = 1000;
}
