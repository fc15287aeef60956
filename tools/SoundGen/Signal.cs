namespace VolleyBricks.Tools.SoundGen;

/// <summary>
/// A mono buffer that voices are mixed into, then cleaned up (DC, edges, level) before writing.
/// </summary>
public sealed class Signal
{
    public int Rate { get; }
    public double[] Samples { get; }

    public Signal(int rate, int length)
    {
        Rate = rate;
        Samples = new double[length];
    }

    public Signal(int rate, double seconds) : this(rate, (int)Math.Round(seconds * rate)) { }

    public double Seconds => Samples.Length / (double)Rate;

    public int ToIndex(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>
    /// Adds one sine partial. <paramref name="freq"/> and <paramref name="env"/> take the time since
    /// <paramref name="start"/>; the phase is integrated so sweeps stay smooth.
    /// </summary>
    public void Partial(double start, double length, Func<double, double> freq, Func<double, double> env, double amp, double phase = 0)
    {
        int first = ToIndex(start);
        int count = ToIndex(length);
        double nyquistGuard = Rate * 0.45;
        double ph = phase;
        for (int k = 0; k < count; k++)
        {
            int i = first + k;
            if (i >= Samples.Length) break;
            double t = k / (double)Rate;
            double f = freq(t);
            // partials that would fold back above Nyquist are left out rather than aliasing
            if (i >= 0 && f < nyquistGuard) Samples[i] += amp * env(t) * Math.Sin(ph);
            ph += 2 * Math.PI * f / Rate;
        }
    }

    /// <summary>Adds a harmonic tone: harmonic n (1-based) has relative level <c>harmonics[n - 1]</c>.</summary>
    public void Tone(double start, double length, Func<double, double> freq, Func<double, double> env, double amp, params double[] harmonics)
    {
        for (int h = 0; h < harmonics.Length; h++)
        {
            if (harmonics[h] == 0) continue;
            double n = h + 1;
            Partial(start, length, t => freq(t) * n, env, amp * harmonics[h]);
        }
    }

    /// <summary>
    /// Adds a harmonic tone whose timbre opens and closes: harmonic n has level brightness(t)^(n-1),
    /// which reads as a soft "wah".
    /// </summary>
    public void BrightTone(double start, double length, Func<double, double> freq, Func<double, double> env, Func<double, double> brightness, double amp, int harmonicCount)
    {
        for (int h = 0; h < harmonicCount; h++)
        {
            int power = h;
            double n = h + 1;
            Partial(start, length, t => freq(t) * n, t => env(t) * Math.Pow(brightness(t), power), amp);
        }
    }

    /// <summary>Adds white noise shaped by <paramref name="env"/> and passed through the given filters in order.</summary>
    public void Noise(double start, double length, Func<double, double> env, double amp, NoiseSource rng, params Biquad[] filters)
    {
        int first = ToIndex(start);
        int count = ToIndex(length);
        for (int k = 0; k < count; k++)
        {
            int i = first + k;
            if (i >= Samples.Length) break;
            double x = rng.White();
            foreach (Biquad f in filters) x = f.Process(x);
            if (i >= 0) Samples[i] += amp * env(k / (double)Rate) * x;
        }
    }

    /// <summary>Adds noise through a one-pole low-pass whose corner follows <paramref name="cutoff"/> (a darkening rumble).</summary>
    public void NoiseSwept(double start, double length, Func<double, double> env, double amp, NoiseSource rng, Func<double, double> cutoff)
    {
        int first = ToIndex(start);
        int count = ToIndex(length);
        double y = 0;
        for (int k = 0; k < count; k++)
        {
            int i = first + k;
            if (i >= Samples.Length) break;
            double t = k / (double)Rate;
            double a = 1 - Math.Exp(-2 * Math.PI * cutoff(t) / Rate);
            y += a * (rng.White() - y);
            if (i >= 0) Samples[i] += amp * env(t) * y;
        }
    }

    /// <summary>
    /// Removes DC, fades the edges (raised cosine) so playback never starts or stops with a click,
    /// and scales the peak to <paramref name="peak"/> of full scale.
    /// </summary>
    public void Finish(double peak, double fadeIn, double fadeOut)
    {
        RemoveDc();
        int inCount = Math.Min(ToIndex(fadeIn), Samples.Length);
        for (int i = 0; i < inCount; i++) Samples[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / inCount);
        int outCount = Math.Min(ToIndex(fadeOut), Samples.Length);
        for (int i = 0; i < outCount; i++) Samples[Samples.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / outCount);
        double max = 0;
        foreach (double s in Samples) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return;
        double gain = peak / max;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= gain;
    }

    private void RemoveDc()
    {
        // one-pole high-pass around 15 Hz: inaudible on phone speakers, keeps the waveform centred
        double r = 1 - 2 * Math.PI * 15 / Rate;
        double prevX = 0, prevY = 0;
        for (int i = 0; i < Samples.Length; i++)
        {
            double x = Samples[i];
            double y = x - prevX + r * prevY;
            prevX = x;
            prevY = y;
            Samples[i] = y;
        }
    }
}
