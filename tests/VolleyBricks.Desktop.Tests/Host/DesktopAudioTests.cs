/*
 * Plays the shipped sounds through DesktopAudio and reads the outcome back from its counters and
 * from a log that does not echo. The tests create their own output and ask Enabled first: with a
 * device they check playing, looping and volume, and without one they check that the output stays
 * silent. The sound list comes from the same asset store the output loads from, so a listed sound
 * whose file is missing fails the load check.
 */
using System.Text.Json;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Desktop.Tests;

/// <summary>
/// The sound output on OpenAL. CI sets ALSOFT_DRIVERS=null, so a device exists that plays into nothing;
/// on a machine without any device the output must say so once and stay silent.
/// </summary>
[Collection("Singletons")]
public class DesktopAudioTests
{
    private readonly LogStream _log = new() { Echo = false };
    private readonly AssetStore _assets = new(AssetStore.FindDefaultRoot());

    [Fact]
    public void EveryShippedSoundLoadsAndPlays()
    {
        using var audio = new DesktopAudio(_assets, _log);
        if (!audio.Enabled)
        {
            Assert.True(_log.Contains(LogType.Warning, "audio: no device, running silent"));
            return;
        }
        using var doc = JsonDocument.Parse(_assets.ReadText("Sound/sounds.json")!);
        int n = 0;
        foreach (JsonElement s in doc.RootElement.GetProperty("sounds").EnumerateArray())
        {
            string path = s.GetProperty("path").GetString()!;
            Assert.NotNull(audio.Load(path));
            audio.Play(path, 0.5f);
            n++;
        }
        // An empty list would make the count comparison below pass with 0 against 0.
        Assert.True(n > 0);
        Assert.Equal(n, audio.PlayCount);
        Assert.DoesNotContain(_log.Recent, e => e.Type != LogType.Log);
    }

    [Fact]
    public void AMissingSoundIsReportedOnceAndPlaysNothing()
    {
        using var audio = new DesktopAudio(_assets, _log);
        audio.Play("Sound/no_such_sound", 1f);
        audio.Play("Sound/no_such_sound", 1f);
        audio.StartLoop("Sound/no_such_sound");
        Assert.False(audio.IsLooping("Sound/no_such_sound"));
        int reports = _log.Recent.Count(e => e.Message.Contains("no_such_sound.wav not found"));
        // With a device, two plays and one loop start of the same missing path must share a single
        // report. Without one, no report about the file is expected.
        Assert.Equal(audio.Enabled ? 1 : 0, reports);
    }

    [Fact]
    public void LoopsRunUntilStoppedAndFollowTheGlobalVolume()
    {
        using var audio = new DesktopAudio(_assets, _log);
        const string wheel = "Sound/zeo_zhuanpan_xunhuan";
        audio.StartLoop(wheel, 0.5f);
        if (!audio.Enabled)
        {
            Assert.False(audio.IsLooping(wheel));
            return;
        }
        Assert.True(audio.IsLooping(wheel));
        Assert.Equal(0.5f, audio.LoopVolume(wheel), 3);
        // Starting a loop that already runs changes its volume instead of adding a second one. The
        // next check depends on it: 0.8 x 0.25 = 0.2, where the old 0.5 would give 0.125.
        audio.StartLoop(wheel, 0.8f);
        Assert.Equal(1, audio.LoopCount);
        audio.GlobalVolume = 0.25f;
        Assert.Equal(0.2f, audio.LoopVolume(wheel), 3);
        audio.GlobalVolume = 0f;
        Assert.Equal(0f, audio.LoopVolume(wheel), 3);
        audio.StopLoop(wheel);
        Assert.False(audio.IsLooping(wheel));
        Assert.Equal(0, audio.LoopCount);
    }
}
