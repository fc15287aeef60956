namespace VolleyBricks.Platform.Ui;

/// <summary>A number of particles made at once, at a time within the emitter's cycle.</summary>
public readonly record struct UiParticleBurst(float Time, UiParticleRange Count);
