namespace VolleyBricks.Tools.SoundGen;

/// <summary>
/// Amplitude shapes as functions of the time since a voice started (seconds).
/// </summary>
public static class Envelope
{
    /// <summary>Linear attack, then exponential decay with time constant <paramref name="tau"/>.</summary>
    public static Func<double, double> Perc(double attack, double tau) =>
        t => t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-(t - attack) / tau);

    /// <summary>Attack, decay to a sustain level, hold, then a raised-cosine release ending at <paramref name="length"/>.</summary>
    public static Func<double, double> Adsr(double attack, double decay, double sustain, double length, double release) =>
        t =>
        {
            if (t < 0 || t >= length) return 0;
            double level = t < attack ? t / attack
                : t < attack + decay ? 1 - (1 - sustain) * (t - attack) / decay
                : sustain;
            double releaseStart = length - release;
            if (t > releaseStart) level *= 0.5 + 0.5 * Math.Cos(Math.PI * (t - releaseStart) / release);
            return level;
        };

    /// <summary>Smooth rise and fall over <paramref name="length"/> seconds (a single Hann window).</summary>
    public static Func<double, double> Swell(double length) =>
        t => t < 0 || t >= length ? 0 : 0.5 - 0.5 * Math.Cos(2 * Math.PI * t / length);
}
