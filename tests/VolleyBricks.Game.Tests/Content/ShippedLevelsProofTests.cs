using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using VolleyBricks.Game.Testing;

namespace VolleyBricks.Game.Tests;

/// <summary>
/// The shipped level pack is the set the level tool proved: every level the game reads has the fingerprint of
/// a proof that cleared it, with the aims recorded, and a three-star mark that the proof's score reaches.
/// </summary>
public class ShippedLevelsProofTests
{
    private sealed record Proof(bool Cleared, int Score, string Hash, List<float[]> Aims);

    private static Dictionary<int, Proof> LoadProofs()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "VolleyBricks.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir!.FullName, "tools", "LevelTool", "results.json")));
        var proofs = new Dictionary<int, Proof>();
        foreach (var p in doc.RootElement.GetProperty("Levels").EnumerateObject())
            proofs[int.Parse(p.Name)] = p.Value.Deserialize<Proof>()!;
        return proofs;
    }

    /// <summary>What the level tool fingerprints: the layout and numbers as the pack encodes them, and the balls the game hands out.</summary>
    private static string Fingerprint(LvUnit unit, int balls)
    {
        string text = JsonUtil.ToJson(new LvUnit { LvType = unit.LvType, LvNum = unit.LvNum }) + "|" + balls;
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];
    }

    [Fact]
    public void Every_shipped_level_is_the_one_proven_clearable_and_its_three_star_mark_is_reachable()
    {
        using var game = new GameHost();
        var lv = LvData.inst!;
        var proofs = LoadProofs();
        Assert.Equal(1000, lv.LevelCount);
        var layouts = new HashSet<string>();
        for (int level = 1; level <= lv.LevelCount; level++)
        {
            var unit = lv.GetLvUnit(level)!;
            Assert.True(proofs.TryGetValue(level, out var proof), $"level {level} has no proof");
            Assert.True(proof!.Cleared, $"level {level}: the proof did not clear it");
            Assert.NotEmpty(proof.Aims);
            Assert.Equal(proof.Hash, Fingerprint(unit, lv.GetBallNum(level)));
            Assert.True(layouts.Add(Convert.ToHexString(unit.LvType)), $"level {level} repeats an earlier layout");
            if (level > 3) Assert.InRange(unit.Star3, 1, proof.Score);
        }
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(500, 0, 400, 3)]
    [InlineData(500, 1000, 400, 1)]
    [InlineData(700, 1000, 400, 2)]
    [InlineData(699, 1000, 400, 1)]
    [InlineData(1000, 1000, 400, 3)]
    public void A_measured_mark_replaces_the_rule_from_the_level_size(int score, int mark, int rule, int stars)
    {
        using var game = new GameHost();
        var data = MyData.inst!;
        data._Star3 = rule;
        data._Star2 = (int)MathF.Floor(rule * 0.7f);
        data.SetStarMark(mark);
        data._Lv_Score = score;
        Assert.Equal(stars, data.ShowStarNum());
    }
}
