using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Screens;

/// <summary>
/// The sound effects of play, each clip on a source of its own. Play code raises request flags during the
/// game tick; <see cref="PlayAudio"/> turns them into sounds once per game tick, and the drawing tick clears
/// them. The hit sound plays at most once per 22 ms of drawing time however many blocks are hit, so a big
/// volley does not stack hundreds of clicks. Everything plays at the UI's global volume (0 with sound off).
/// </summary>
public sealed class SoundMgr
{
    /// <summary>A new hit sound needs more than this many ms of drawing time since the last one.</summary>
    public const int HitGapMs = 21;

    /// <summary>A ball hitting a block.</summary>
    public readonly string hitSound = "Sound/tq_sheji2";

    /// <summary>A strike buff (lightning).</summary>
    public readonly string shandian = "Sound/tq_shandian";

    /// <summary>A buff block taken.</summary>
    public readonly string buffClip = "Sound/tq_daojuqiu";

    /// <summary>An explosion.</summary>
    public readonly string zhadaoClip = "Sound/1";

    /// <summary>The rows' move ending.</summary>
    public readonly string fanshouClip = "Sound/19";

    /// <summary>Fireworks.</summary>
    public readonly string yanhua_2 = "Sound/yanhua_2";

    public readonly IAudioSource hitSource;
    public readonly IAudioSource shandianSource;
    public readonly IAudioSource buffSource;
    public readonly IAudioSource zhadanSource;
    public readonly IAudioSource fanshouSource;
    public readonly IAudioSource yanhuaSource;

    /// <summary>The prize wheel's looping source; made with the first sound manager (or the first spin).</summary>
    public static IAudioSource? _RatationIngSource
    {
        get => GameSession.Current.WheelSource;
        set => GameSession.Current.WheelSource = value;
    }

    public bool isHitSound;

    public bool isShandianSound;

    public bool isZhaDanSound;

    public bool isBuffSound;

    /// <summary>Milliseconds of drawing time since the hit sound last played.</summary>
    public int t;

    public SoundMgr()
    {
        hitSource = Audio.CreateSource("hitSource");
        shandianSource = Audio.CreateSource("shandianSource");
        buffSource = Audio.CreateSource("buffSource");
        zhadanSource = Audio.CreateSource("zhadanSource");
        fanshouSource = Audio.CreateSource("fanshouSource");
        yanhuaSource = Audio.CreateSource("yanhuaSource");
        // the sounds that overlap themselves in a busy volley get their voices before it
        hitSource.Prepare(hitSound);
        zhadanSource.Prepare(zhadaoClip);
        WheelSource();
    }

    /// <summary>The prize wheel spinning, looped.</summary>
    public static string _RatationIng => "Sound/zeo_zhuanpan_xunhuan";

    /// <summary>The prize wheel stopping (played by the UI's one-shot player).</summary>
    public static string _RotateEnd => "Sound/zeo_zhuanpan_xiaoshi";

    /// <summary>A countdown tick (played by the UI's one-shot player).</summary>
    public static string els_daojis1 => "Sound/els_daojis1";

    /// <summary>The UI's global sound volume: 1 with sound on, 0 off.</summary>
    public static float Volume => UiRoot.Exists ? UiRoot.Stage.Sound.Volume : 1f;

    /// <summary>Per drawing tick (ms): the requests of the frame are done with, and time passes for the hit throttle.</summary>
    public void Update(int tick)
    {
        isHitSound = false;
        isShandianSound = false;
        isZhaDanSound = false;
        isBuffSound = false;
        // Saturates instead of wrapping after weeks without a hit.
        t = (int)Math.Min((long)t + tick, int.MaxValue);
    }

    /// <summary>Per game tick: plays what was requested since the last drawing tick.</summary>
    public void PlayAudio()
    {
        float volume = Volume;
        if (isHitSound && t > HitGapMs)
        {
            t = 0;
            hitSource.PlayOnce(hitSound, volume);
        }
        if (isShandianSound && !shandianSource.IsPlaying) shandianSource.PlayOnce(shandian, volume);
        if (isBuffSound && !buffSource.IsPlaying) buffSource.PlayOnce(buffClip, volume);
        // No overlap test: an explosion sounds again in every game tick of the frame that asked for it.
        if (isZhaDanSound) zhadanSource.PlayOnce(zhadaoClip, volume);
    }

    /// <summary>An explosion (the bomb boosters).</summary>
    public void Zhadao() => zhadanSource.PlayOnce(zhadaoClip, Volume);

    /// <summary>Fireworks.</summary>
    public void Yanhua() => yanhuaSource.PlayOnce(yanhua_2, Volume);

    /// <summary>The rows have finished moving down.</summary>
    public void Fanshou() => fanshouSource.PlayOnce(fanshouClip, Volume);

    /// <summary>Starts the prize wheel's spinning loop at the UI volume.</summary>
    public static void RotatePlay()
    {
        IAudioSource source = WheelSource();
        source.Loop = true;
        source.Play(_RatationIng, Volume);
    }

    /// <summary>Stops the spinning loop.</summary>
    public static void RotateStop() => _RatationIngSource?.Stop();


    private static IAudioSource WheelSource() => _RatationIngSource ??= Audio.CreateSource("_RatationIngSource");
}
