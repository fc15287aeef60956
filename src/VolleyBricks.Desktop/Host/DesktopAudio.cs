using Microsoft.Xna.Framework.Audio;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop;

/// <summary>
/// The game's sounds through OpenAL: WAV files under assets/ ("Sound/line_dingding" plays
/// assets/Sound/line_dingding.wav), loaded once and kept. One-shots come from the UI's sound player
/// (its global volume already applied); looped sounds run until stopped and follow <see cref="GlobalVolume"/>.
/// Without an audio device everything is silent and that is said once.
/// </summary>
public sealed class DesktopAudio : IUiSoundOutput, IDisposable
{
    private readonly AssetStore _assets;
    private readonly LogStream _log;
    private readonly Dictionary<string, SoundEffect?> _effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (SoundEffectInstance Instance, float Volume)> _loops = new(StringComparer.Ordinal);
    private float _globalVolume = 1f;

    public DesktopAudio(AssetStore assets, LogStream log, bool tryDevice = true)
    {
        _assets = assets;
        _log = log;
        Enabled = tryDevice && TryInitialise(log);
    }

    /// <summary>False when there is no audio device: calls do nothing.</summary>
    public bool Enabled { get; }

    /// <summary>One-shots started (including ones the mixer had no voice left for).</summary>
    public int PlayCount { get; private set; }

    public int LoopCount => _loops.Count;

    /// <summary>The game's global volume (sound on 1, off 0); looped sounds follow it.</summary>
    public float GlobalVolume
    {
        get => _globalVolume;
        set
        {
            value = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            if (value == _globalVolume) return;
            _globalVolume = value;
            foreach (var (instance, volume) in _loops.Values) instance.Volume = volume * _globalVolume;
        }
    }

    // OpenAL is opened once per process; a second attempt after a failure does not throw again, so the
    // first answer is kept
    private static bool? _device;

    private static bool TryInitialise(LogStream log)
    {
        if (_device == null)
        {
            try
            {
                SoundEffect.Initialize();
                _device = true;
            }
            catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
            {
                _device = false;
            }
        }
        if (_device == false) log.Warning("audio: no device, running silent");
        return _device.Value;
    }

    /// <summary>Plays a sound once; the volume is final (0..1).</summary>
    public void Play(string assetPath, float volume)
    {
        PlayCount++;
        if (!Enabled || volume <= 0) return;
        SoundEffect? fx = Load(assetPath);
        if (fx == null) return;
        try { fx.Play(Math.Clamp(volume, 0f, 1f), 0f, 0f); }
        catch (InstancePlayLimitException) { }
    }

    /// <summary>Starts a looped sound (or changes its volume when it already runs); the global volume applies on top.</summary>
    public void StartLoop(string assetPath, float volume = 1f)
    {
        if (!Enabled) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (_loops.TryGetValue(assetPath, out var running))
        {
            running.Instance.Volume = volume * _globalVolume;
            _loops[assetPath] = (running.Instance, volume);
            return;
        }
        SoundEffect? fx = Load(assetPath);
        if (fx == null) return;
        try
        {
            SoundEffectInstance instance = fx.CreateInstance();
            instance.IsLooped = true;
            instance.Volume = volume * _globalVolume;
            instance.Play();
            _loops[assetPath] = (instance, volume);
        }
        catch (InstancePlayLimitException)
        {
            _log.Warning("audio: no voice left for loop " + assetPath);
        }
    }

    public bool IsLooping(string assetPath) => _loops.ContainsKey(assetPath);

    /// <summary>The volume a running loop plays at (its own times the global one), or -1.</summary>
    public float LoopVolume(string assetPath) => _loops.TryGetValue(assetPath, out var running) ? running.Instance.Volume : -1f;

    public void StopLoop(string assetPath)
    {
        if (!_loops.Remove(assetPath, out var running)) return;
        running.Instance.Stop();
        running.Instance.Dispose();
    }

    public void StopAllLoops()
    {
        foreach (var (instance, _) in _loops.Values)
        {
            instance.Stop();
            instance.Dispose();
        }
        _loops.Clear();
    }

    /// <summary>The sound for a path, loaded on first use; null (logged once) when missing or unreadable.</summary>
    internal SoundEffect? Load(string assetPath)
    {
        if (_effects.TryGetValue(assetPath, out SoundEffect? fx)) return fx;
        string file = assetPath.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) ? assetPath : assetPath + ".wav";
        try
        {
            using Stream? s = _assets.OpenRead(file);
            if (s == null) _log.Warning("audio: sound " + file + " not found");
            else fx = SoundEffect.FromStream(s);
        }
        catch (Exception e) when (e is IOException or ArgumentException or InvalidOperationException or NotSupportedException or FormatException or NoAudioHardwareException)
        {
            _log.Warning("audio: sound " + file + " could not be read (" + e.Message + ")");
            fx = null;
        }
        _effects[assetPath] = fx;
        return fx;
    }

    public void Dispose()
    {
        StopAllLoops();
        foreach (SoundEffect? fx in _effects.Values) fx?.Dispose();
        _effects.Clear();
    }
}
