namespace VolleyBricks.Desktop.Tests;

/// <summary>Tests that touch the engine's or the game's process-wide single instances run one at a time.</summary>
[CollectionDefinition("Singletons", DisableParallelization = true)]
public sealed class SingletonsCollection { }
