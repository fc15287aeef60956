namespace VolleyBricks.Platform.Ui;

/// <summary>Which way new particles start moving.</summary>
public enum UiParticleAim : byte
{
    /// <summary>Along the emitter's angle, spread evenly over its spread.</summary>
    Angle,
    /// <summary>Away from the origin through the point where the particle starts, jittered by the spread.</summary>
    Outward,
}
