/*
 * Regenerates the game's sound assets. Each recipe in SoundBank.All is built into a Signal,
 * encoded by WavWriter and written under the recipe's file name, while an index entry is collected
 * for it. The index is written as sounds.json only after the loop, together with the shared sample
 * rate, so a recipe that throws leaves the earlier WAV files without a new index.
 */
using System.Text.Json;

namespace VolleyBricks.Tools.SoundGen;

/// <summary>
/// Writes every game sound as a WAV file plus sounds.json (asset path, file, length, loop flag)
/// into the folder given on the command line (default assets/Sound).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string outDir = args.Length > 0 ? args[0] : Path.Combine("assets", "Sound");
        Directory.CreateDirectory(outDir);

        var index = new List<Dictionary<string, object>>();
        long total = 0;
        foreach (SoundRecipe recipe in SoundBank.All)
        {
            Signal signal = recipe.Build();
            byte[] wav = WavWriter.Encode(signal);
            File.WriteAllBytes(Path.Combine(outDir, recipe.FileName), wav);
            // Taken from the samples actually built: the wheel loop's 6 * 1764 = 10584 samples at
            // 22050 Hz give 480 ms.
            int ms = (int)Math.Round(signal.Samples.Length * 1000.0 / signal.Rate);
            index.Add(new Dictionary<string, object>
            {
                ["path"] = recipe.Path,
                ["file"] = recipe.FileName,
                ["durationMs"] = ms,
                ["loop"] = recipe.Loop,
            });
            total += wav.Length;
            Console.WriteLine($"{recipe.Path,-30} {ms,6} ms {wav.Length,8} bytes");
        }

        var doc = new Dictionary<string, object> { ["sampleRate"] = SoundBank.Rate, ["sounds"] = index };
        string json = JsonSerializer.Serialize(doc, new JsonSerializerOptions { WriteIndented = true });
        File.WriteAllText(Path.Combine(outDir, "sounds.json"), json + "\n");
        Console.WriteLine($"{SoundBank.All.Count} sounds, {total} bytes in {Path.GetFullPath(outDir)}");
        return 0;
    }
}
