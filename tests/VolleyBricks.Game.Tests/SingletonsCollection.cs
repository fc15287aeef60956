namespace VolleyBricks.Game.Tests;

/// <summary>Tests that touch the process-wide single instances run one at a time.</summary>
[CollectionDefinition("Singletons", DisableParallelization = true)]
public sealed class SingletonsCollection { }
