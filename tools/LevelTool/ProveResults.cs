using System.Text.Json;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>The prover's results by level, kept in results.json so the report can be written again.</summary>
public sealed class ProveResults
{
    public SortedDictionary<int, ProveResult> Levels { get; set; } = new();

    public double WallSeconds { get; set; }
    public int Workers { get; set; }
    public string Machine { get; set; } = "";

    public static ProveResults Load(string path)
    {
        if (!File.Exists(path)) return new ProveResults();
        return JsonSerializer.Deserialize<ProveResults>(File.ReadAllText(path)) ?? new ProveResults();
    }

    public void Save(string path) =>
        File.WriteAllText(path, JsonSerializer.Serialize(this, new JsonSerializerOptions { WriteIndented = true }) + "\n");
}
