using Microsoft.Xna.Framework.Audio;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Desktop;

/// <summary>
/// One audio source of the game on OpenAL: a main voice (one sound instance, looped when <see cref="Loop"/>)
/// and a few voices of its own for overlapping one-shots, kept and reused so that steady play makes no new
/// instances and <see cref="Stop"/> can silence them all. A voice that could not sound (no device, no free
/// OpenAL source, an unreadable clip) still counts as playing for its clip's length.
/// </summary>
public sealed class DesktopAudioSource : IAudioSource, IDisposable
{
    /// <summary>One-shots of one source heard at once; a further one takes over the oldest.</summary>
    public const int MaxOnceVoices = 8;

    private readonly DesktopAudioBackend _backend;
    private readonly SoundEffectInstance?[] _voices = new SoundEffectInstance?[MaxOnceVoices];
    private readonly string?[] _voiceClips = new string?[MaxOnceVoices];
    private readonly long[] _voiceStarted = new long[MaxOnceVoices];
    private SoundEffectInstance? _main;
    private string? _mainClip;
    private bool _mainSounding;
    private bool _loop;
    private double _mainEnd = double.NegativeInfinity;
    private double _onceEnd = double.NegativeInfinity;
    private long _starts;

    internal DesktopAudioSource(DesktopAudioBackend backend, string name)
    {
        _backend = backend;
        Name = name;
    }

    public string Name { get; }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main != null && _main.IsLooped != value)
            {
                // OpenAL takes the looping of a voice that already plays; a stopped one takes it at its next start
                try { _main.IsLooped = value; }
                catch (InvalidOperationException) { }
            }
        }
    }

    public bool IsPlaying
    {
        get
        {
            double now = _backend.Now;
            if (_mainSounding ? _main!.State == SoundState.Playing : now < _mainEnd) return true;
            if (now < _onceEnd) return true;
            for (int i = 0; i < MaxOnceVoices; i++)
                if (_voices[i]?.State == SoundState.Playing) return true;
            return false;
        }
    }

    /// <summary>Every play asked of this source, heard or not.</summary>
    public int Plays { get; private set; }

    /// <summary>Plays at a volume above 0.</summary>
    public int Heard { get; private set; }

    public int Stops { get; private set; }

    /// <summary>Sound instances this source has made (they are kept and reused).</summary>
    public int InstancesMade { get; private set; }

    public string? LastClip { get; private set; }

    public float LastVolume { get; private set; }

    /// <summary>The main voice's sound instance (null until a clip has been played on a device).</summary>
    public SoundEffectInstance? MainVoice => _main;

    public void Play(string clipPath, float volume)
    {
        Count(clipPath, volume);
        volume = Clamp(volume);
        SoundEffect? clip = _backend.Clip(clipPath);
        _mainSounding = false;
        _mainEnd = _loop ? double.PositiveInfinity : _backend.Now + _backend.Seconds(clipPath, clip);
        if (clip == null)
        {
            _main?.Stop();
            return;
        }
        try
        {
            if (_main == null || _mainClip != clipPath)
            {
                _main?.Dispose();
                _main = clip.CreateInstance();
                _mainClip = clipPath;
                InstancesMade++;
            }
            else _main.Stop();
            _main.IsLooped = _loop;
            _main.Volume = volume;
            _main.Play();
            _mainSounding = true;
        }
        catch (InstancePlayLimitException) { }
    }

    public void PlayOnce(string clipPath, float volume)
    {
        Count(clipPath, volume);
        volume = Clamp(volume);
        SoundEffect? clip = _backend.Clip(clipPath);
        if (clip == null)
        {
            _onceEnd = Math.Max(_onceEnd, _backend.Now + _backend.Seconds(clipPath, null));
            return;
        }
        int slot = FreeVoice(clipPath);
        try
        {
            SoundEffectInstance? voice = _voices[slot];
            if (voice == null || _voiceClips[slot] != clipPath)
            {
                voice?.Dispose();
                voice = clip.CreateInstance();
                _voices[slot] = voice;
                _voiceClips[slot] = clipPath;
                InstancesMade++;
            }
            else voice.Stop();
            voice.Volume = volume;
            voice.Play();
            _voiceStarted[slot] = ++_starts;
        }
        catch (InstancePlayLimitException)
        {
            _onceEnd = Math.Max(_onceEnd, _backend.Now + _backend.Seconds(clipPath, clip));
        }
    }

    /// <summary>Fills every voice not used yet with an instance of the clip (nothing without a device or the clip).</summary>
    public void Prepare(string clipPath)
    {
        SoundEffect? clip = _backend.Clip(clipPath);
        if (clip == null) return;
        try
        {
            for (int i = 0; i < MaxOnceVoices; i++)
            {
                if (_voices[i] != null) continue;
                _voices[i] = clip.CreateInstance();
                _voiceClips[i] = clipPath;
                InstancesMade++;
            }
        }
        catch (InstancePlayLimitException) { }
    }

    /// <summary>A voice for a one-shot: a finished one of the same clip, an unused one, any finished one, else the oldest.</summary>
    private int FreeVoice(string clipPath)
    {
        int unused = -1, finished = -1, oldest = 0;
        for (int i = 0; i < MaxOnceVoices; i++)
        {
            SoundEffectInstance? v = _voices[i];
            if (v == null)
            {
                if (unused < 0) unused = i;
                continue;
            }
            if (v.State != SoundState.Playing)
            {
                if (_voiceClips[i] == clipPath) return i;
                if (finished < 0) finished = i;
            }
            if (_voiceStarted[i] < _voiceStarted[oldest]) oldest = i;
        }
        return unused >= 0 ? unused : finished >= 0 ? finished : oldest;
    }

    public void Stop()
    {
        Stops++;
        _mainEnd = _onceEnd = double.NegativeInfinity;
        _mainSounding = false;
        _main?.Stop();
        for (int i = 0; i < MaxOnceVoices; i++) _voices[i]?.Stop();
    }

    private void Count(string clipPath, float volume)
    {
        Plays++;
        if (volume > 0) Heard++;
        LastClip = clipPath;
        LastVolume = volume;
    }

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    public void Dispose()
    {
        Stop();
        _main?.Dispose();
        _main = null;
        for (int i = 0; i < MaxOnceVoices; i++)
        {
            _voices[i]?.Dispose();
            _voices[i] = null;
        }
    }
}
