/*
 * Checks the sound files in the assets folder beside the test binaries, without starting the
 * engine. Paths is the list both tests work from: one takes each WAV file as a case and checks its
 * format, length, loudness and edges, the other compares sounds.json with the files. Both get
 * their samples from ReadWav, which itself fails the test when a file is malformed.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace VolleyBricks.Game.Tests;

public class SoundAssetsTests
{
    /// <summary>Every sound asset the game plays, as resource paths without extension.</summary>
    private static readonly string[] Paths =
    [
        "Sound/tq_sheji2",
        "Sound/tq_shandian",
        "Sound/tq_daojuqiu",
        "Sound/1",
        "Sound/19",
        "Sound/yanhua_2",
        "Sound/zeo_zhuanpan_xunhuan",
        "Sound/zeo_zhuanpan_xiaoshi",
        "Sound/els_daojis1",
        "Sound/line_dingding",
        "Sound/tq_win",
        "Sound/tq_lose",
    ];

    public static TheoryData<string> SoundPaths => new(Paths);

    /// <summary>
    /// The one path whose index entry must say loop; the other entries must say false.
    /// </summary>
    private const string LoopedPath = "Sound/zeo_zhuanpan_xunhuan";

    private static string AssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    private static string WavFile(string path) => Path.Combine(AssetsRoot, path + ".wav");

    [Theory]
    [MemberData(nameof(SoundPaths))]
    public void Sound_is_a_short_audible_mono_pcm_wav_without_edge_clicks(string path)
    {
        string file = WavFile(path);
        Assert.True(File.Exists(file), $"missing sound file {file}");

        var (format, channels, rate, bits, samples) = ReadWav(File.ReadAllBytes(file));
        Assert.Equal(1, format);
        Assert.Equal(1, channels);
        Assert.Equal(16, bits);
        Assert.Contains(rate, new[] { 22050, 44100 });

        // Samples count as moments in time only because the file was just found to be mono. The
        // lower bound of 0.03 s also means at least 662 samples, so the peak and edge checks below
        // never meet an empty array.
        double seconds = samples.Length / (double)rate;
        Assert.InRange(seconds, 0.03, 3.0);

        // Widened to int first, because Math.Abs throws on the short -32768. As an int it becomes
        // 32768 and fails the full-scale check.
        int peak = samples.Max(s => Math.Abs((int)s));
        // 10 % of 32768 is 3276.8, hence 3277.
        Assert.True(peak >= 3277, $"{path} peaks at {peak}, under 10 % of full scale");
        Assert.True(peak < 32767, $"{path} reaches full scale and may be clipped");

        // a sound that starts or stops away from zero clicks; the looped one must also join end to start
        Assert.InRange(Math.Abs((int)samples[0]), 0, 300);
        // 300 is just under 1 % of full scale.
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 300);
    }

    [Fact]
    public void Sound_index_lists_every_sound_with_its_real_length()
    {
        string indexFile = Path.Combine(AssetsRoot, "Sound", "sounds.json");
        Assert.True(File.Exists(indexFile), $"missing {indexFile}");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(indexFile));
        // A path listed twice makes ToDictionary throw, so that fails the test too.
        var entries = doc.RootElement.GetProperty("sounds").EnumerateArray()
            .ToDictionary(e => e.GetProperty("path").GetString()!, e => e);

        foreach (string path in Paths)
        {
            Assert.True(entries.TryGetValue(path, out JsonElement entry), $"{path} not in sounds.json");
            Assert.Equal(Path.GetFileName(path) + ".wav", entry.GetProperty("file").GetString());
            var (_, _, rate, _, samples) = ReadWav(File.ReadAllBytes(WavFile(path)));
            // For example, 11025 samples at 22050 Hz last 500 ms. The index holds whole
            // milliseconds, so 1 ms either way covers rounding.
            double ms = samples.Length * 1000.0 / rate;
            Assert.InRange(entry.GetProperty("durationMs").GetInt32(), ms - 1, ms + 1);
            Assert.Equal(path == LoopedPath, entry.GetProperty("loop").GetBoolean());
        }
    }

    /// <summary>Walks the RIFF chunks (fmt may be followed by others before data) and returns the PCM content.</summary>
    private static (int Format, int Channels, int Rate, int Bits, short[] Samples) ReadWav(byte[] bytes)
    {
        ReadOnlySpan<byte> b = bytes;
        Assert.True(b.Length >= 12 && b[..4].SequenceEqual("RIFF"u8) && b[8..12].SequenceEqual("WAVE"u8), "not a RIFF/WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        short[]? samples = null;
        // The first chunk follows the 4-byte RIFF id, the 4-byte size and the 4-byte WAVE id.
        int pos = 12;
        while (pos + 8 <= b.Length)
        {
            ReadOnlySpan<byte> id = b.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b[(pos + 4)..]);
            // Must come before Slice: it rejects a size that reads as negative or runs past the
            // end. Each turn therefore moves on by at least 8 bytes and the loop ends.
            Assert.InRange(size, 0, b.Length - pos - 8);
            ReadOnlySpan<byte> body = b.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
                // The stored byte rate must agree with the other fields: 44100 Hz, mono, 16 bits
                // gives 88200.
                Assert.Equal(rate * channels * bits / 8, BinaryPrimitives.ReadInt32LittleEndian(body[8..]));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A format still at 0 means no fmt chunk has been read. Samples are taken as
                // 16-bit whatever the header says; the caller checks the bits.
                Assert.True(format != 0, "data chunk before fmt chunk");
                samples = new short[size / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
            }
            // RIFF pads chunks to an even length, so a chunk of 5 bytes moves the position by 8 +
            // 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        Assert.NotNull(samples);
        return (format, channels, rate, bits, samples);
    }
}
