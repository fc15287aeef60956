/*
 * Starting a voice only stores the time it will end, and `IsPlaying` compares that with the
 * backend's clock, so voices run out without callbacks or per-frame updates.
 */
namespace VolleyBricks.Platform.Engine;

/// <summary>A source of <see cref="HeadlessAudioBackend"/>: times its voices and counts its plays.</summary>
public sealed class HeadlessAudioSource : IAudioSource
{
    private readonly HeadlessAudioBackend _backend;
    /// <summary>
    /// Seconds on the backend's clock; negative infinity means no voice, as no time lies below it.
    /// </summary>
    private double _mainEnd = double.NegativeInfinity;
    private double _onceEnd = double.NegativeInfinity;

    internal HeadlessAudioSource(HeadlessAudioBackend backend, string name)
    {
        _backend = backend;
        Name = name;
    }

    public string Name { get; }

    public bool Loop { get; set; }

    public bool IsPlaying
    {
        get
        {
            double now = _backend.Now;
            return now < _mainEnd || now < _onceEnd;
        }
    }

    /// <summary>Every play asked of this source, heard or not.</summary>
    public int Plays { get; private set; }

    /// <summary>Plays at a volume above 0.</summary>
    public int Heard { get; private set; }

    public int Stops { get; private set; }

    public string? LastClip { get; private set; }

    public float LastVolume { get; private set; }

    public void Play(string clipPath, float volume)
    {
        Count(clipPath, volume);
        // Loop is read only here, so changing it later leaves the running voice's end as it was.
        _mainEnd = Loop ? double.PositiveInfinity : _backend.Now + _backend.Durations.DurationMs(clipPath) / 1000.0;
    }

    public void PlayOnce(string clipPath, float volume)
    {
        Count(clipPath, volume);
        // Overlapping one-shots keep the latest end: 500 ms from 2.0 s gives 2.5, and 100 ms from
        // 2.1 s leaves it there.
        _onceEnd = Math.Max(_onceEnd, _backend.Now + _backend.Durations.DurationMs(clipPath) / 1000.0);
    }

    public void Stop()
    {
        Stops++;
        // Also the only way to end a looped voice without another Play.
        _mainEnd = _onceEnd = double.NegativeInfinity;
    }

    private void Count(string clipPath, float volume)
    {
        Plays++;
        if (volume > 0) Heard++;
        LastClip = clipPath;
        LastVolume = volume;
    }
}
