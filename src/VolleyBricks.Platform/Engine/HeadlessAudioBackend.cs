namespace VolleyBricks.Platform.Engine;

/// <summary>
/// Audio without a device: sources keep time instead of sounding. A voice counts as playing for its clip's
/// length (from the sound list) on the engine's real-time clock, so "is it still playing" answers as on a
/// device; each source counts what it was asked to play and what would have been heard.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private readonly Func<double> _now;
    private SoundDurations? _durations;

    /// <param name="now">Seconds of real time; the engine's clock (<see cref="FrameDriver.RealTimeSinceStartup"/>) when null.</param>
    /// <param name="durations">Clip lengths; read from the engine's assets on first use when null.</param>
    public HeadlessAudioBackend(Func<double>? now = null, SoundDurations? durations = null)
    {
        _now = now ?? (static () => Core.Clock.RealTimeSinceStartup);
        _durations = durations;
    }

    public double Now => _now();

    public SoundDurations Durations => _durations ??= SoundDurations.Load(Core.Assets, Core.Log);

    public IAudioSource CreateSource(string name) => new HeadlessAudioSource(this, name);
}
