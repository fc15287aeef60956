/*
 * Exercises the desktop audio sources in two settings. With the device refused, scripted calls go
 * to a desktop source and a headless one that share a fake clock, and both must give the same
 * answer whenever the script asks. In the other tests DesktopAudio may open a device, and real
 * clips are played; checks on voices and instance counts run only when audio.Enabled is true, so
 * these tests also work where no device opens.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework.Audio;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Desktop.Tests;

/// <summary>
/// The game's audio sources on OpenAL (CI runs OpenAL's null driver, ALSOFT_DRIVERS=null) and without a
/// device, where they must keep the same time as the headless sources so the game behaves the same.
/// </summary>
[Collection("Singletons")]
public class DesktopAudioSourceTests
{
    private const string Hit = "Sound/tq_sheji2";       // 90 ms
    private const string Buff = "Sound/tq_daojuqiu";    // 340 ms
    private const string Wheel = "Sound/zeo_zhuanpan_xunhuan";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the error check at the end
    /// of the last test sees that test's messages alone.
    /// </summary>
    private readonly LogStream _log = new() { Echo = false };
    private readonly AssetStore _assets = new(AssetStore.FindDefaultRoot());

    // a script of calls at moments (seconds); "?" asks whether the source is playing
    public static TheoryData<string> Scripts => new()
    {
        "0 once hit; 0.05 ?; 0.089 ?; 0.091 ?",
        "0 once buff; 0.2 once hit; 0.3 ?; 0.339 ?; 0.341 ?",
        "0 play hit; 0.05 ?; 0.1 ?; 0.1 play buff; 0.43 ?; 0.45 ?",
        "0 loop; 0 play wheel; 5 ?; 5 stop; 5 ?; 6 ?",
        "0 loop; 0 play hit; 1 ?; 1 unloop; 1 play hit; 1.05 ?; 1.1 ?",
        "0 once buff; 0.1 stop; 0.1 ?; 0.2 once hit; 0.25 ?; 0.3 ?",
        "0 once nosuch; 0 ?; 1 play nosuch; 1 ?",
    };

    /// <summary>
    /// Example, the second script: buff starts at 0 and lasts until 0.34, hit starts at 0.2 and
    /// ends at 0.29. The source must still be playing at 0.3 and 0.339, since the shorter clip does
    /// not cut the longer one off, and be silent at 0.341.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scripts))]
    public void WithoutADeviceSourcesKeepTheSameTimeAsHeadlessOnes(string script)
    {
        // Both backends read this variable through their lambdas, so assigning it moves time for
        // the two sources together and no real waiting is needed.
        double now = 0;
        var durations = SoundDurations.Load(_assets, _log);
        using var silent = new DesktopAudio(_assets, _log, tryDevice: false);
        using var desktop = new DesktopAudioBackend(silent, () => now, durations);
        var headless = new HeadlessAudioBackend(() => now, durations);
        Assert.False(desktop.Sounding);
        IAudioSource d = desktop.CreateSource("d"), h = headless.CreateSource("h");
        // The last answer is read after the loop, so a script needs at least one "?" step.
        var answers = new List<string>();
        foreach (string step in script.Split(';', StringSplitOptions.TrimEntries))
        {
            string[] w = step.Split(' ');
            // Invariant parsing keeps "0.05" the same number on a machine whose culture writes
            // decimals with a comma.
            now = double.Parse(w[0], System.Globalization.CultureInfo.InvariantCulture);
            foreach (IAudioSource s in new[] { d, h })
            {
                switch (w[1])
                {
                    case "once": s.PlayOnce(Clip(w[2]), 0.5f); break;
                    case "play": s.Play(Clip(w[2]), 0.5f); break;
                    case "loop": s.Loop = true; break;
                    case "unloop": s.Loop = false; break;
                    case "stop": s.Stop(); break;
                }
            }
            if (w[1] == "?")
            {
                Assert.True(h.IsPlaying == d.IsPlaying, $"at {now} s the headless source says {h.IsPlaying}, the desktop one {d.IsPlaying}");
                answers.Add(d.IsPlaying ? "y" : "n");
            }
        }
        // the scripts end on a silence and hear something before it
        Assert.Equal("n", answers[^1]);
        if (!script.Contains("nosuch")) Assert.Contains("y", answers);
    }

    /// <summary>
    /// Names without an arm here become a missing sound, which "nosuch" uses on purpose; a new clip
    /// name in a script needs its own arm.
    /// </summary>
    private static string Clip(string name) => name switch
    {
        "hit" => Hit,
        "buff" => Buff,
        "wheel" => Wheel,
        _ => "Sound/no_such_sound",
    };

    [Fact]
    public void TheMainVoiceIsOneInstanceThatLoopsUntilStopped()
    {
        using var audio = new DesktopAudio(_assets, _log);
        // This clock stands still at 0, so the wait further down is real time for the device's
        // voice and does not move the backend's time.
        using var backend = new DesktopAudioBackend(audio, () => 0);
        var source = (DesktopAudioSource)backend.CreateSource("_RatationIngSource");
        source.Loop = true;
        source.Play(Hit, 0.4f);
        Assert.True(source.IsPlaying);
        if (!audio.Enabled)
        {
            Assert.Null(source.MainVoice);
            return;
        }
        SoundEffectInstance voice = source.MainVoice ?? throw new Xunit.Sdk.XunitException("no main voice");
        Assert.True(voice.IsLooped);
        Assert.Equal(0.4f, voice.Volume, 3);
        Assert.Equal(SoundState.Playing, voice.State);
        // well past the clip's 90 ms it still sounds
        Thread.Sleep(400);
        Assert.True(source.IsPlaying);
        Assert.Equal(SoundState.Playing, voice.State);
        // the same clip again reuses the instance
        source.Play(Hit, 0.8f);
        Assert.Same(voice, source.MainVoice);
        Assert.Equal(1, source.InstancesMade);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(SoundState.Stopped, voice.State);
    }

    [Fact]
    public void AClipPlayedOnceEndsByItself()
    {
        using var audio = new DesktopAudio(_assets, _log);
        var clock = Stopwatch.StartNew();
        // The clock really runs here, so time also passes for the source when no device opened.
        // The 5 seconds below only limit a failing run; the wait ends as soon as the clip does.
        using var backend = new DesktopAudioBackend(audio, () => clock.Elapsed.TotalSeconds);
        IAudioSource source = backend.CreateSource("hitSource");
        source.Play(Hit, 0.5f);
        Assert.True(source.IsPlaying);
        SpinWait.SpinUntil(() => !source.IsPlaying, TimeSpan.FromSeconds(5));
        Assert.False(source.IsPlaying, "a 90 ms clip was still playing after 5 s");
    }

    [Fact]
    public void OneShotsOverlapOnAFewReusedVoicesAndStopSilencesThemAll()
    {
        using var audio = new DesktopAudio(_assets, _log);
        using var backend = new DesktopAudioBackend(audio, () => 0);
        var source = (DesktopAudioSource)backend.CreateSource("hitSource");
        for (int i = 0; i < 40; i++) source.PlayOnce(i % 2 == 0 ? Buff : Hit, 0.3f);
        Assert.Equal(40, source.Plays);
        Assert.True(source.IsPlaying);
        if (audio.Enabled)
        {
            // At least 2 because the clips overlap, and no more than the cap although 40 were
            // played: Plays counts calls, InstancesMade counts voices created.
            Assert.InRange(source.InstancesMade, 2, DesktopAudioSource.MaxOnceVoices);
            int made = source.InstancesMade;
            source.Stop();
            Assert.False(source.IsPlaying);
            // stopped voices are taken again, not made anew
            for (int i = 0; i < 4; i++) source.PlayOnce(Buff, 0.3f);
            Assert.Equal(made, source.InstancesMade);
            Assert.True(source.IsPlaying);
        }
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(_log.Recent, e => e.Type == LogType.Error);
    }
}
