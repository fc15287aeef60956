using System.Text.Json;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>
/// Per-level scale of the hit-point budget, kept in tuning.json beside the tool. The prover lowers a
/// level's scale when the level cannot be cleared; authoring reads the file, so the shipped packs can be
/// written again from the seed and this file alone.
/// </summary>
public sealed class Tuning
{
    public const string FileName = "tuning.json";

    public SortedDictionary<int, double> Scales { get; set; } = new();

    /// <summary>A level not tuned yet starts from the typical scale of the tuned ones.</summary>
    public double ScaleOf(int level) => Scales.TryGetValue(level, out double s) ? s : 2.0;

    public static Tuning Load(string path)
    {
        if (!File.Exists(path)) return new Tuning();
        var t = JsonSerializer.Deserialize<Tuning>(File.ReadAllText(path));
        return t ?? new Tuning();
    }

    public void Save(string path) =>
        File.WriteAllText(path, JsonSerializer.Serialize(this, new JsonSerializerOptions { WriteIndented = true }) + "\n");
}
