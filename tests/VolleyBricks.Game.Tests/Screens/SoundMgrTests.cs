/*
 * Checks how SoundMgr turns sound requests into playback, using a headless audio backend whose
 * sources count what was started (Plays) and what was audible (Heard). A test sets a request flag,
 * calls PlayAudio once per game tick and Update once per drawn frame, then reads the counters.
 * Audio.Backend, GameBoot and GameSession are static state shared with other tests, so the
 * constructor sets them up before it builds the manager, and Dispose puts the backend back and
 * resets the boot state.
 */
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

public sealed class SoundMgrTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this still sees the backend that the
    /// constructor is about to replace.
    /// </summary>
    private readonly IAudioBackend _savedBackend = Audio.Backend;
    private readonly UiStage _stage = new();
    private readonly SoundMgr _mgr;

    public SoundMgrTests()
    {
        GameBoot.Reset();
        GameSession.Begin(_stage);
        // Must come before the manager is built: its sources come from the current backend, and
        // Src casts them to HeadlessAudioSource.
        Audio.Backend = new HeadlessAudioBackend();
        _mgr = new SoundMgr();
        // A first frame, so the first hit is not held back by the throttle.
        _mgr.Update(30);
    }

    public void Dispose()
    {
        Audio.Backend = _savedBackend;
        GameBoot.Reset();
        _host.Dispose();
    }

    private static HeadlessAudioSource Src(IAudioSource s) => (HeadlessAudioSource)s;

    /// <summary>
    /// The order counts, because the name test compares this sequence element by element.
    /// </summary>
    private IEnumerable<HeadlessAudioSource> AllSources() =>
        new[] { _mgr.hitSource, _mgr.shandianSource, _mgr.buffSource, _mgr.zhadanSource, _mgr.fanshouSource, _mgr.yanhuaSource, SoundMgr._RatationIngSource! }
            .Select(Src);

    [Fact]
    public void Sources_are_made_with_the_manager_and_the_wheel_source_with_the_first_one()
    {
        Assert.Equal(
            new[] { "hitSource", "shandianSource", "buffSource", "zhadanSource", "fanshouSource", "yanhuaSource", "_RatationIngSource" },
            AllSources().Select(s => s.Name));
        IAudioSource wheel = SoundMgr._RatationIngSource!;
        _ = new SoundMgr();
        Assert.Same(wheel, SoundMgr._RatationIngSource);
    }

    [Fact]
    public void Fifty_hits_in_one_game_tick_make_one_hit_sound()
    {
        // The request is a bool, so fifty hits collapse into one pending request.
        for (int i = 0; i < 50; i++) _mgr.isHitSound = true;
        _mgr.PlayAudio();
        // The next game tick of the same frame still sees the request.
        _mgr.PlayAudio();
        Assert.Equal(1, Src(_mgr.hitSource).Heard);
        Assert.Equal(_mgr.hitSound, Src(_mgr.hitSource).LastClip);
    }

    [Theory]
    // drawing time between two hits (ms), hit sounds heard
    [InlineData(10, 1)]
    [InlineData(21, 1)]
    [InlineData(22, 2)]
    [InlineData(30, 2)]
    public void Hit_sound_needs_more_than_21_ms_of_drawing_time_since_the_last(int gapMs, int heard)
    {
        _mgr.isHitSound = true;
        _mgr.PlayAudio();
        // Update adds drawing time in milliseconds and also clears the requests, so the flag is
        // set again below. The limit is strict: a gap of 21 leaves one sound, 22 gives two.
        _mgr.Update(gapMs);
        _mgr.isHitSound = true;
        _mgr.PlayAudio();
        Assert.Equal(heard, Src(_mgr.hitSource).Heard);
    }

    public static TheoryData<string, int> OverlapTested => new() { { "lightning", 500 }, { "buff", 340 } };

    [Theory]
    [MemberData(nameof(OverlapTested))]
    public void Lightning_and_buff_sounds_are_not_restarted_while_they_play(string which, int clipMs)
    {
        HeadlessAudioSource source = Src(which == "lightning" ? _mgr.shandianSource : _mgr.buffSource);
        void Request()
        {
            if (which == "lightning") _mgr.isShandianSound = true;
            else _mgr.isBuffSound = true;
        }

        Request();
        _mgr.PlayAudio();
        _mgr.PlayAudio();
        // Stops 100 ms before the clip ends: 400 ms into lightning, 240 ms into buff. The 0.2 s
        // further down then passes the end of either clip.
        _host.AdvanceSeconds((clipMs - 100) / 1000.0);
        _mgr.Update(16);
        Request();
        _mgr.PlayAudio();
        Assert.Equal(1, source.Plays);
        Assert.True(source.IsPlaying);

        _host.AdvanceSeconds(0.2);
        Assert.False(source.IsPlaying);
        Request();
        _mgr.PlayAudio();
        Assert.Equal(2, source.Plays);
    }

    [Fact]
    public void Explosion_sounds_in_every_game_tick_of_the_frame_that_asked_for_it()
    {
        _mgr.isZhaDanSound = true;
        _mgr.PlayAudio();
        _mgr.PlayAudio();
        _mgr.PlayAudio();
        _mgr.Update(48);
        // Update dropped the request, so this fourth call adds nothing and the count stays at the
        // three ticks before it.
        _mgr.PlayAudio();
        Assert.Equal(3, Src(_mgr.zhadanSource).Heard);
        Assert.False(_mgr.isZhaDanSound || _mgr.isHitSound || _mgr.isShandianSound || _mgr.isBuffSound);
    }

    [Fact]
    public void Wheel_loop_runs_until_stopped()
    {
        SoundMgr.RotatePlay();
        HeadlessAudioSource wheel = Src(SoundMgr._RatationIngSource!);
        _host.AdvanceSeconds(5);
        // Looping is not a new play, so Heard stays at 1 after five seconds.
        Assert.Equal((true, true, SoundMgr._RatationIng, 1), (wheel.IsPlaying, wheel.Loop, wheel.LastClip, wheel.Heard));
        SoundMgr.RotateStop();
        Assert.False(wheel.IsPlaying);
    }

    [Fact]
    public void With_sound_off_nothing_is_heard_the_wheel_loop_included()
    {
        _stage.Sound.Volume = 0;
        _mgr.isHitSound = _mgr.isShandianSound = _mgr.isBuffSound = _mgr.isZhaDanSound = true;
        _mgr.PlayAudio();
        _mgr.Zhadao();
        _mgr.Yanhua();
        _mgr.Fanshou();
        SoundMgr.RotatePlay();

        // Muted sounds are still started, at volume 0, rather than skipped: Plays grows while
        // Heard does not.
        Assert.All(AllSources(), s => Assert.Equal((true, 0), (s.Plays > 0, s.Heard)));
        Assert.All(AllSources(), s => Assert.Equal(0f, s.LastVolume));

        _stage.Sound.Volume = 1;
        // The volume is taken up when a sound starts, so this play is audible, and Heard is 1
        // because the muted one before it did not count.
        _mgr.Fanshou();
        Assert.Equal((1f, 1), (Src(_mgr.fanshouSource).LastVolume, Src(_mgr.fanshouSource).Heard));
    }
}
