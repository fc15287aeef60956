namespace VolleyBricks.Platform.Ui;

/// <summary>What one particle looks like; the renderer keeps one small mask per kind.</summary>
public enum UiParticleShape : byte
{
    /// <summary>A solid round dot.</summary>
    Disc,
    /// <summary>A soft round glow fading from the centre to nothing at the edge.</summary>
    Glow,
    /// <summary>A streak along its rotation, bright in the middle and soft at both ends.</summary>
    Spark,
    /// <summary>A square (a rectangle when its length differs from its size).</summary>
    Square,
    /// <summary>A right triangle with its right angle at the bottom right of its box.</summary>
    Triangle,
    /// <summary>A five-pointed star.</summary>
    Star,
    /// <summary>A circle outline whose band is the particle's thickness.</summary>
    Ring,
}
