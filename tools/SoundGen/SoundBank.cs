namespace VolleyBricks.Tools.SoundGen;

/// <summary>
/// Every sound the game plays, synthesised from sine partials, envelopes and filtered noise.
/// Each sound has its own noise seed so the files regenerate identically.
/// </summary>
public static class SoundBank
{
    public const int Rate = 22050;

    public static IReadOnlyList<SoundRecipe> All { get; } =
    [
        new("Sound/tq_sheji2", false, BlockHit),
        new("Sound/tq_shandian", false, Lightning),
        new("Sound/tq_daojuqiu", false, BuffPickUp),
        new("Sound/1", false, Explosion),
        new("Sound/19", false, RowsThump),
        new("Sound/yanhua_2", false, Fireworks),
        new("Sound/zeo_zhuanpan_xunhuan", true, WheelSpin),
        new("Sound/zeo_zhuanpan_xiaoshi", false, WheelStop),
        new("Sound/els_daojis1", false, CountdownTick),
        new("Sound/line_dingding", false, Coins),
        new("Sound/tq_win", false, Win),
        new("Sound/tq_lose", false, Lose),
    ];

    // note frequencies (equal temperament, A4 = 440 Hz)
    private const double E4 = 329.63, F4 = 349.23, Fs4 = 369.99, G4 = 392.00;
    private const double C5 = 523.25, E5 = 659.26, G5 = 783.99;
    private const double C6 = 1046.50, E6 = 1318.51, G6 = 1567.98, B6 = 1975.53, C7 = 2093.00, E7 = 2637.02;

    /// <summary>A ball on a block: a short glassy tink. It may repeat every 22 ms, so it is tiny and soft.</summary>
    private static Signal BlockHit()
    {
        var s = new Signal(Rate, 0.09);
        var rng = new NoiseSource(101);
        s.Partial(0, 0.09, Sweep.Exp(G6, G6 * 0.94, 0.05), Envelope.Perc(0.0008, 0.018), 0.6);
        s.Partial(0, 0.09, Sweep.Exp(G6 * 2, G6 * 1.88, 0.05), Envelope.Perc(0.0008, 0.009), 0.22);
        s.Partial(0, 0.09, Sweep.Fixed(G6 * 2.76), Envelope.Perc(0.0005, 0.005), 0.12);
        s.Noise(0, 0.02, Envelope.Perc(0.0003, 0.003), 0.35, rng, Biquad.BandPass(Rate, 4200, 1.2));
        s.Finish(0.62, 0.0005, 0.012);
        return s;
    }

    /// <summary>A strike: bright crackling noise over a falling electric buzz and a low rumble.</summary>
    private static Signal Lightning()
    {
        const double length = 0.5;
        var s = new Signal(Rate, length);
        var rng = new NoiseSource(202);
        // crackle: the high noise is gated on and off in random 4-14 ms segments
        var gateRng = new NoiseSource(203);
        var gates = new List<(double Start, double Level)>();
        for (double t = 0; t < length; t += gateRng.Range(0.004, 0.014))
            gates.Add((t, gateRng.Next() < 0.3 ? 0.15 : gateRng.Range(0.5, 1.0)));
        double Gate(double t)
        {
            double level = 0;
            foreach (var g in gates)
            {
                if (g.Start > t) break;
                level = g.Level;
            }
            return level;
        }
        var crackleEnv = Envelope.Perc(0.002, 0.11);
        s.Noise(0, length, t => crackleEnv(t) * Gate(t), 0.75, rng, Biquad.HighPass(Rate, 1800), Biquad.LowPass(Rate, 8000));
        // electric buzz: a bright sawtooth-like stack gliding down
        s.Tone(0, length, Sweep.Exp(1600, 140, 0.32), Envelope.Perc(0.003, 0.09), 0.28,
            1, 0.5, 0.33, 0.25, 0.2, 0.17, 0.14, 0.12);
        s.NoiseSwept(0, length, Envelope.Perc(0.015, 0.16), 0.9, rng, Sweep.Exp(900, 150, 0.4));
        s.Finish(0.85, 0.001, 0.03);
        return s;
    }

    /// <summary>A special block taken (an extra ball): a quick upward bloop and two chime notes.</summary>
    private static Signal BuffPickUp()
    {
        var s = new Signal(Rate, 0.34);
        s.Tone(0, 0.1, Sweep.Exp(520, 1560, 0.08), Envelope.Perc(0.002, 0.04), 0.5, 1, 0.25);
        foreach (var (at, f) in new[] { (0.07, E6), (0.14, B6) })
        {
            s.Partial(at, 0.34 - at, Sweep.Fixed(f), Envelope.Perc(0.002, 0.07), 0.5);
            s.Partial(at, 0.34 - at, Sweep.Fixed(f * 2), Envelope.Perc(0.002, 0.035), 0.15);
            s.Partial(at, 0.34 - at, Sweep.Fixed(f * 3), Envelope.Perc(0.001, 0.02), 0.05);
        }
        s.Finish(0.8, 0.001, 0.02);
        return s;
    }

    /// <summary>A bomb: a noise blast that darkens as it fades, a sinking boom and a sharp initial crack.</summary>
    private static Signal Explosion()
    {
        var s = new Signal(Rate, 0.8);
        var rng = new NoiseSource(303);
        s.NoiseSwept(0, 0.8, Envelope.Perc(0.003, 0.17), 1.0, rng, Sweep.Exp(3500, 180, 0.5));
        s.Tone(0, 0.8, Sweep.Exp(110, 38, 0.4), Envelope.Perc(0.004, 0.2), 0.7, 1, 0.35, 0.15);
        s.Noise(0, 0.05, Envelope.Perc(0.0005, 0.01), 0.5, rng, Biquad.HighPass(Rate, 2000));
        s.Finish(0.9, 0.001, 0.05);
        return s;
    }

    /// <summary>The rows landing one step down (and the volley leaving the hand): a soft low thump.</summary>
    private static Signal RowsThump()
    {
        var s = new Signal(Rate, 0.22);
        var rng = new NoiseSource(404);
        // the second and third harmonics carry the thump on small speakers that cannot play 60 Hz
        s.Tone(0, 0.22, Sweep.Exp(180, 62, 0.12), Envelope.Perc(0.002, 0.05), 1.0, 1, 0.3, 0.12);
        s.Noise(0, 0.06, Envelope.Perc(0.001, 0.012), 0.45, rng, Biquad.LowPass(Rate, 900));
        s.Finish(0.85, 0.001, 0.02);
        return s;
    }

    /// <summary>Fireworks: a rising whistle, a burst, then sparse crackles that thin out.</summary>
    private static Signal Fireworks()
    {
        const double length = 1.5;
        var s = new Signal(Rate, length);
        var rng = new NoiseSource(505);
        var whistleEnv = Envelope.Adsr(0.06, 0.05, 0.8, 0.36, 0.06);
        s.Tone(0, 0.36, Sweep.Exp(700, 1900, 0.36), whistleEnv, 0.16, 1, 0.2);
        s.Noise(0, 0.36, whistleEnv, 0.08, rng, Biquad.BandPass(Rate, 3000, 0.8));
        const double burst = 0.4;
        s.Noise(burst, 0.5, Envelope.Perc(0.002, 0.09), 1.0, rng, Biquad.LowPass(Rate, 1400));
        s.Tone(burst, 0.5, Sweep.Exp(95, 45, 0.2), Envelope.Perc(0.003, 0.12), 0.5, 1, 0.3);
        // crackles: short band-passed ticks at random places, denser early on
        var place = new NoiseSource(506);
        for (int k = 0; k < 80; k++)
        {
            double u = place.Next();
            double at = burst + 0.07 + u * u * (length - burst - 0.15);
            double level = place.Range(0.2, 0.55) * Math.Exp(-(at - burst) / 0.5);
            double centre = place.Range(2000, 6500);
            s.Noise(at, 0.012, Envelope.Perc(0.0004, place.Range(0.0015, 0.004)), level, rng, Biquad.BandPass(Rate, centre, 1.5));
        }
        s.Finish(0.85, 0.002, 0.05);
        return s;
    }

    /// <summary>
    /// The prize wheel turning, played in a loop: six ratchet clicks per loop, each fully decayed before
    /// the next, so the loop's end joins its start without a seam.
    /// </summary>
    private static Signal WheelSpin()
    {
        const int clicks = 6;
        const int spacing = 1764; // 80 ms at 22050 Hz; the loop is exactly six spacings
        var s = new Signal(Rate, clicks * spacing);
        var rng = new NoiseSource(606);
        for (int k = 0; k < clicks; k++)
        {
            double at = (k * spacing + 40) / (double)Rate;
            double pitch = k % 2 == 0 ? 2200 : 2000;
            s.Partial(at, 0.05, Sweep.Fixed(pitch), Envelope.Perc(0.0008, 0.006), 0.55);
            s.Partial(at, 0.05, Sweep.Fixed(700), Envelope.Perc(0.001, 0.012), 0.3);
            s.Noise(at, 0.02, Envelope.Perc(0.0003, 0.003), 0.4, rng, Biquad.BandPass(Rate, 3500, 1.5));
        }
        s.Finish(0.6, 0.0005, 0.001);
        return s;
    }

    /// <summary>The wheel coming to rest on a prize: a last clack and a warm two-note chime.</summary>
    private static Signal WheelStop()
    {
        var s = new Signal(Rate, 0.8);
        var rng = new NoiseSource(707);
        s.Partial(0.002, 0.05, Sweep.Fixed(700), Envelope.Perc(0.001, 0.015), 0.4);
        s.Noise(0.002, 0.03, Envelope.Perc(0.0003, 0.004), 0.45, rng, Biquad.BandPass(Rate, 3000, 1.2));
        // bell: slightly inharmonic partials that die away faster the higher they are
        double[] ratios = [1, 2.0, 2.76, 4.07, 5.4];
        double[] levels = [1, 0.45, 0.3, 0.15, 0.08];
        double[] taus = [0.3, 0.2, 0.12, 0.07, 0.04];
        foreach (var (at, f, level) in new[] { (0.03, C6, 0.6), (0.03, G6, 0.35) })
            for (int p = 0; p < ratios.Length; p++)
                s.Partial(at, 0.8 - at, Sweep.Fixed(f * ratios[p]), Envelope.Perc(0.002, taus[p]), level * levels[p]);
        s.Finish(0.82, 0.001, 0.05);
        return s;
    }

    /// <summary>A countdown second: a hollow woodblock tick, lower and rounder than the block hit.</summary>
    private static Signal CountdownTick()
    {
        var s = new Signal(Rate, 0.12);
        var rng = new NoiseSource(808);
        s.Partial(0, 0.12, Sweep.Exp(900, 860, 0.03), Envelope.Perc(0.001, 0.025), 0.8);
        s.Partial(0, 0.12, Sweep.Fixed(900 * 2.5), Envelope.Perc(0.0008, 0.01), 0.28);
        s.Noise(0, 0.03, Envelope.Perc(0.0005, 0.006), 0.25, rng, Biquad.BandPass(Rate, 1800, 3));
        s.Finish(0.75, 0.0008, 0.015);
        return s;
    }

    /// <summary>Coins arriving: two quick bright metallic dings, the second a fourth higher.</summary>
    private static Signal Coins()
    {
        var s = new Signal(Rate, 0.5);
        var rng = new NoiseSource(909);
        double[] ratios = [1, 2.0, 3.0, 4.2];
        double[] levels = [1, 0.3, 0.15, 0.1];
        double[] taus = [0.12, 0.06, 0.04, 0.03];
        foreach (var (at, f, level) in new[] { (0.0, B6, 0.8), (0.09, E7, 1.0) })
        {
            for (int p = 0; p < ratios.Length; p++)
                s.Partial(at, 0.5 - at, Sweep.Fixed(f * ratios[p]), Envelope.Perc(0.001, taus[p]), level * levels[p]);
            s.Noise(at, 0.01, Envelope.Perc(0.0003, 0.002), 0.3 * level, rng, Biquad.BandPass(Rate, 6000, 1.5));
        }
        s.Finish(0.8, 0.0005, 0.03);
        return s;
    }

    /// <summary>A level won: a bright rising arpeggio landing on a held major chord with a sparkle.</summary>
    private static Signal Win()
    {
        const double length = 1.3;
        var s = new Signal(Rate, length);
        double[] brass = [1, 0.45, 0.28, 0.16, 0.1, 0.06];
        double[] notes = [C5, E5, G5];
        for (int k = 0; k < notes.Length; k++)
            s.Tone(k * 0.11, 0.15, Sweep.Fixed(notes[k]), Envelope.Adsr(0.008, 0.06, 0.6, 0.15, 0.05), 0.5, brass);
        const double chordAt = 0.33;
        const double chordLength = length - chordAt;
        var chordEnv = Envelope.Adsr(0.01, 0.12, 0.55, chordLength, 0.45);
        s.Tone(chordAt, chordLength, Sweep.Vibrato(Sweep.Fixed(C6), 5.5, 0.004, 0.25), chordEnv, 0.5, brass);
        s.Tone(chordAt, chordLength, Sweep.Vibrato(Sweep.Fixed(G5), 5.5, 0.004, 0.25), chordEnv, 0.3, brass);
        s.Tone(chordAt, chordLength, Sweep.Vibrato(Sweep.Fixed(E5), 5.5, 0.004, 0.25), chordEnv, 0.25, brass);
        s.Partial(chordAt, chordLength, Sweep.Fixed(C7 * 2), Envelope.Perc(0.002, 0.15), 0.08);
        s.Partial(chordAt + 0.06, chordLength - 0.06, Sweep.Fixed(E7 * 2), Envelope.Perc(0.002, 0.12), 0.06);
        s.Finish(0.85, 0.002, 0.06);
        return s;
    }

    /// <summary>A game lost: four falling "wah" notes, the last one drooping with a slow vibrato.</summary>
    private static Signal Lose()
    {
        const double length = 1.35;
        var s = new Signal(Rate, length);
        double[] notes = [G4, Fs4, F4];
        for (int k = 0; k < notes.Length; k++)
        {
            var wah = Envelope.Swell(0.25);
            s.BrightTone(k * 0.27, 0.25, Sweep.Fixed(notes[k]), Envelope.Adsr(0.015, 0.05, 0.8, 0.25, 0.06),
                t => 0.2 + 0.4 * wah(t), 0.5, 8);
        }
        const double lastAt = 0.81;
        const double lastLength = length - lastAt;
        var lastWah = Envelope.Swell(lastLength);
        s.BrightTone(lastAt, lastLength, Sweep.Vibrato(Sweep.Exp(E4, E4 * 0.93, lastLength), 5, 0.012, 0.12),
            Envelope.Adsr(0.015, 0.08, 0.8, lastLength, 0.3), t => 0.2 + 0.4 * lastWah(t), 0.5, 8);
        s.Finish(0.8, 0.002, 0.06);
        return s;
    }
}
