using Microsoft.Xna.Framework.Audio;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Desktop;

/// <summary>
/// The game's audio sources on OpenAL, sharing the clips <see cref="DesktopAudio"/> has loaded. Without an
/// audio device the sources run silent but keep time exactly as on a device (a clip plays for its length
/// from the sound list), so the game behaves the same with or without sound hardware.
/// </summary>
public sealed class DesktopAudioBackend : IAudioBackend, IDisposable
{
    private readonly DesktopAudio _audio;
    private readonly Func<double> _now;
    private readonly List<DesktopAudioSource> _sources = new();
    private SoundDurations? _durations;

    /// <param name="now">Seconds of real time; the engine's clock when null.</param>
    /// <param name="durations">Clip lengths for silent running; read from the engine's assets on first use when null.</param>
    public DesktopAudioBackend(DesktopAudio audio, Func<double>? now = null, SoundDurations? durations = null)
    {
        _audio = audio;
        _now = now ?? (static () => Core.Clock.RealTimeSinceStartup);
        _durations = durations;
    }

    /// <summary>False when there is no device: sources only keep time.</summary>
    public bool Sounding => _audio.Enabled;

    public double Now => _now();

    public SoundDurations Durations => _durations ??= SoundDurations.Load(Core.Assets, Core.Log);

    public IReadOnlyList<DesktopAudioSource> Sources => _sources;

    public IAudioSource CreateSource(string name)
    {
        var s = new DesktopAudioSource(this, name);
        _sources.Add(s);
        return s;
    }

    /// <summary>The clip to play, or null when running silent or the clip cannot be read.</summary>
    internal SoundEffect? Clip(string clipPath) => _audio.Enabled ? _audio.Load(clipPath) : null;

    /// <summary>How long a clip lasts in seconds: the loaded sound's own length, else the sound list's.</summary>
    internal double Seconds(string clipPath, SoundEffect? clip) =>
        clip != null ? clip.Duration.TotalSeconds : Durations.DurationMs(clipPath) / 1000.0;

    public void Dispose()
    {
        foreach (DesktopAudioSource s in _sources) s.Dispose();
        _sources.Clear();
    }
}
