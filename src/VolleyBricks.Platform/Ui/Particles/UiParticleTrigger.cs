namespace VolleyBricks.Platform.Ui;

/// <summary>When a sub-emitter makes particles from a parent particle.</summary>
public enum UiParticleTrigger : byte
{
    /// <summary>Once, where the parent particle dies (a firework shell bursting).</summary>
    Death,
    /// <summary>Continuously at a rate while the parent lives (a trail).</summary>
    Life,
}
