namespace VolleyBricks.Tools.SoundGen;

/// <summary>
/// Frequency paths as functions of the time since a voice started.
/// </summary>
public static class Sweep
{
    public static Func<double, double> Fixed(double freq) => _ => freq;

    /// <summary>Exponential glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="time"/>, then held.</summary>
    public static Func<double, double> Exp(double from, double to, double time) =>
        t => t >= time ? to : from * Math.Pow(to / from, Math.Max(0, t) / time);

    /// <summary>Vibrato that fades in after <paramref name="delay"/>; depth is a fraction of the frequency.</summary>
    public static Func<double, double> Vibrato(Func<double, double> freq, double rate, double depth, double delay) =>
        t =>
        {
            double d = t < delay ? 0 : depth * Math.Min(1, (t - delay) / 0.15);
            return freq(t) * (1 + d * Math.Sin(2 * Math.PI * rate * t));
        };
}
