/*
 * Turns the authored levels and their recorded play results into one Markdown text, and supplies
 * the fingerprints that tie a result to the exact level it was played on. Write fills a single
 * StringBuilder from top to bottom, lends it to WriteMeasured after the summary, and touches the
 * report file only at the end. A recorded result counts only while its hash equals the level's
 * present one, so a changed level drops out of the figures until it is played again. Nothing is
 * kept between calls: star marks and the rough player's results are read from disk each time, so
 * they must be saved before Write runs.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using VolleyBricks.Game;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>Writes report.md: how the set is built, the curve, the shapes, and each level with its proof.</summary>
public static class Report
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Fingerprint of what the game plays: layout, numbers and balls (not the star mark, which play does not see).</summary>
    public static string Hash(AuthoredLevel l) => Hash(PlayableLevel.Of(l));

    /// <summary>
    /// Stored results are compared with this value, here and in StarMarks.From, so any change to
    /// the JSON form, the separator or the length cut makes every recorded result count as out of
    /// date.
    /// </summary>
    public static string Hash(PlayableLevel p)
    {
        // Only the two fields that matter to play go into a fresh unit; hashing p.Unit itself
        // would let a new star mark change the fingerprint and discard proofs that still hold.
        var play = new LvUnit { LvType = p.Unit.LvType, LvNum = p.Unit.LvNum };
        string text = JsonUtil.ToJson(play) + "|" + p.Balls.ToString(Inv);
        // Sixteen hex digits keep the first 8 of the 32 hash bytes, enough to tell levels apart
        // while staying short in the results files.
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];
    }

    /// <summary>
    /// Expects the levels in order from level 1 without gaps, since the curve and the ball samples
    /// below find level n at index n - 1. Results may lack levels or hold old ones; both cases are
    /// sorted out by the hash test.
    /// </summary>
    public static void Write(IReadOnlyList<AuthoredLevel> levels, ProveResults results, string path)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Built-in levels");
        sb.AppendLine();
        sb.AppendLine("Written by `dotnet run --project tools/LevelTool -- author` (seed " + LevelSet.DefaultSeed.ToString(Inv)
                      + ", per-level budget scales from `tuning.json`) into `assets/Levels/LvDatav2` and `assets/Levels/Ballv2`;");
        sb.AppendLine("proven by `-- prove`, which plays every level headless with the game's own board, balls and turn code.");
        sb.AppendLine();

        // A level without a recorded result stays in the list with a null Result, so the table at
        // the end still gets a row for it.
        var proven = levels.Select(l => (Level: l, Result: results.Levels.GetValueOrDefault(l.Level))).ToList();
        // The later uses of Result! on this list rest on the null test made here.
        var current = proven.Where(p => p.Result != null && p.Result.Hash == Hash(p.Level)).ToList();
        sb.AppendLine("## Summary");
        sb.AppendLine();
        sb.AppendLine($"- Levels: {levels.Count} (3 tutorials, then {levels.Count - 3} descending levels); ball pack: {LevelSet.BallEntries} entries (the levels after {levels.Count} repeat the set backwards).");
        if (current.Count == 0)
        {
            sb.AppendLine("- Not proven yet.");
        }
        else
        {
            int cleared = current.Count(p => p.Result!.Cleared);
            // Cleared levels are set against the whole set, not just the current results: with
            // 1000 levels, 990 current and 985 of those cleared, it prints 985 of 1000 and adds
            // that 10 are not proven in their current form.
            sb.AppendLine($"- Proven clearable: {cleared} of {levels.Count} levels" + (current.Count < levels.Count ? $" ({levels.Count - current.Count} not proven in their current form)" : "") + ".");
            // Tutorials are left out because they never move down, so a share of turns allowed
            // says nothing about them. The count test that follows is needed too, as Average
            // throws on an empty list.
            var desc = current.Where(p => !p.Level.Tutorial && p.Result!.Cleared).ToList();
            if (desc.Count > 0)
            {
                double mean = desc.Average(p => p.Result!.Turns);
                // This is the mean of each level's own share, so short levels weigh as much as
                // long ones: 5 of 10 and 18 of 20 give (0.5 + 0.9) / 2 = 70%, not 23 of 30. The
                // cast prevents integer division.
                double share = desc.Average(p => (double)p.Result!.Turns / p.Level.TurnsAllowed);
                // With 20 turns allowed, a clear in 19 or 20 counts as tight and one in 18 does
                // not.
                int tight = desc.Count(p => p.Result!.Turns >= p.Level.TurnsAllowed - 1);
                sb.AppendLine($"- Turns used (descending levels): mean {mean:0.0}, mean share of the turns allowed {share:P0}, levels cleared within one turn of the limit: {tight}.");
                var marks = StarMarks.Load(Paths.StarsFile);
                // Stars are worked out again from the score, so new marks show without another
                // proof. A level without a mark passes 0, which makes StarMarks.Stars fall back on
                // the result's Star3. With a mark of 1000, a score of 1000 earns three stars, 700
                // two and 699 one.
                int StarsOf((AuthoredLevel Level, ProveResult? Result) p) => StarMarks.Stars(p.Result!.Score, marks.MarkOf(p.Level.Level), p.Result.Star3);
                // Tutorials are counted here as well, unlike in the turn figures above. A clear
                // whose mark and Star3 are both 0 earns 0 stars and appears under none of the
                // three counts.
                sb.AppendLine($"- Stars the prover's clears earn (with the measured marks): " + string.Join(", ", Enumerable.Range(1, 3).Select(s => $"{s} star: {current.Count(p => p.Result!.Cleared && StarsOf(p) == s)}")) + ".");
            }
            var rough = ProveResults.Load(Paths.CasualResultsFile);
            // The rough player's results pass the same hash test as the prover's. TryGetValue in
            // the filter also guarantees that the indexer in the Select finds its key.
            var roughNow = levels.Where(l => !l.Tutorial && rough.Levels.TryGetValue(l.Level, out var r) && r.Hash == Hash(l)).Select(l => (l, rough.Levels[l.Level])).ToList();
            if (roughNow.Count > 0)
            {
                // The average share below covers only these clears, and its text is skipped when
                // there are none, because Average would throw.
                var roughCleared = roughNow.Where(p => p.Item2.Cleared).ToList();
                sb.AppendLine($"- A rougher player (the best of {LevelPlayer.CasualAims} random aims a volley, `prove --casual`) clears {roughCleared.Count} of {roughNow.Count} descending levels"
                              + (roughCleared.Count > 0 ? $", using {roughCleared.Average(p => (double)p.Item2.Turns / p.l.TurnsAllowed):P0} of the volleys allowed on average" : "") + ".");
            }
            // Seconds are summed over the current results, whichever run each came from, while the
            // wall time beside them belongs to the last whole run; the two need not describe the
            // same work.
            double cpu = current.Sum(p => p.Result!.Seconds);
            sb.AppendLine($"- Time: {cpu:0} s of play (each proof in a game of its own; `check` replays them from the shipped packs); wall time of the last proof of the whole set {results.WallSeconds:0} s on {results.Workers} threads of one process ({results.Machine}).");
        }
        sb.AppendLine();
        WriteMeasured(sb, levels, results);

        sb.AppendLine("## How a level is made");
        sb.AppendLine();
        // Fixed text that repeats what Tutorials builds by hand, down to the cell numbers; a
        // change to those pictures has to be carried over here.
        sb.AppendLine("- Levels 1 to 3 are tutorials built around their first volley's aiming target and never move down: level 1 sends the volley up and right through the three +2 blocks of cells 29, 37 and 45 into a bridge; level 2 is an arrow whose stem the straight-up volley eats; level 3 turns the straight-up volley sideways off a triangle.");
        sb.AppendLine("- From level 4 each level is a picture from the shape book (figures, arrows, hearts, pyramids, diamonds, arches, stripes, checkerboards, spirals, letters and digits); round pictures get triangles on their corners, which make slopes and ramps. Later levels stack a second picture above the first, so rows wait above the board.");
        sb.AppendLine("- The lowest row stands in row 5 (the game pulls the oldest row down to row 5 while the player aims), with one row under it for special blocks, so the row at height r must be broken within r volleys.");
        sb.AppendLine("- Numbers share a budget of hit points = balls x volleys allowed x " + LevelAuthor.HitsPerBall.ToString("0.0", Inv) + " x difficulty x the level's scale; higher rows and goal blocks carry more, the first row less, triangles a little less. A number past 255 (a byte of the pack) makes its square a doubled square, from the level that introduces them.");
        sb.AppendLine("- `tune` finds each level's scale: the largest at which the prover clears the level within its target share of the volleys allowed, 0.15 + 0.22 x difficulty (a fifth on the first breathers, about 40% at the late peaks). The prover aims far better than a person (it tries every angle before it shoots), so a level it clears in half its volleys is a hard one to play.");
        sb.AppendLine("- Fixed blocks stand only in the lowest row: one above row 5 could become the oldest block, and the rows would keep stepping down while the player aims.");
        sb.AppendLine();
        sb.AppendLine("New kinds arrive alone, on an easy level built to show them, and come back in the next levels:");
        sb.AppendLine();
        sb.AppendLine("| Kind | First level |");
        sb.AppendLine("|---|---|");
        sb.AppendLine("| squares | 1 |");
        sb.AppendLine("| +2 blocks (tutorial) | 1 |");
        sb.AppendLine("| triangles | 3 (tutorial), in the mix from 5 |");
        sb.AppendLine("| moving rows | 4 |");
        // The rows above are typed in, but these follow Features.Kinds, so a kind added there
        // appears without an edit here.
        foreach (var k in Features.Kinds) sb.AppendLine($"| {k.Name} | {k.Level} |");
        sb.AppendLine();
        sb.AppendLine("Booster unlocks at levels " + string.Join(", ", Curve.BoosterLevels) + " are breathers (easy levels with a few more balls).");
        sb.AppendLine();

        sb.AppendLine("## Difficulty curve");
        sb.AppendLine();
        sb.AppendLine("Difficulty = trend x saw-tooth: the trend rises from 0.35 to about 1 by level 150, where every kind and booster has arrived, then climbs slowly to about 1.25 at level 1000; the saw-tooth climbs 0.1 a level from 0.6 to 1.2 and drops back at every breather (levels 4, 7, 12, 21, 29, each first level of a kind, and every 8th level from 50). One character per level, ten levels a line (' ' low to '#' high):");
        sb.AppendLine();
        sb.AppendLine("```");
        // Ten characters from easy to hard; the index below is scaled by the string's length, so
        // the ramp can be made longer or shorter without touching the formula.
        const string ramp = " .:-=+*%@#";
        // Each pass prints one row of up to 50 levels, led by the number of its first level; the
        // inner loop's second bound ends the last row early when the set is no multiple of 50.
        for (int start = 1; start <= levels.Count; start += 50)
        {
            var line = new StringBuilder();
            line.Append(start.ToString(Inv).PadLeft(4)).Append(' ');
            for (int i = start; i < start + 50 && i <= levels.Count; i++)
            {
                double d = levels[i - 1].Difficulty;
                // Difficulty 1.55 maps to the last character and the cast rounds down: 0.35 gives
                // 2.03, index 2, ':'; 1.0 gives 5.8, index 5, '+'. The clamp keeps values outside
                // 0 to 1.55 from indexing past the ramp.
                line.Append(ramp[Math.Clamp((int)(d / 1.55 * (ramp.Length - 1)), 0, ramp.Length - 1)]);
                // Puts a space after every tenth level, first when i is start + 9, so a column can
                // be counted off by eye.
                if ((i - start) % 10 == 9) line.Append(' ');
            }
            sb.AppendLine(line.ToString());
        }
        sb.AppendLine("```");
        sb.AppendLine();
        // The rates in this sentence are typed in, whereas the sampled counts come from the levels
        // themselves, so a change to the ball curve needs the wording changed too. Samples beyond
        // the end of the set are dropped before they are used as an index.
        sb.AppendLine("Balls: 3, 5 and 6 in the tutorials, then 4 + 0.9 per level up to level 30, 0.5 per level up to 150 and 0.06 per level after it (10% more on breathers): "
                      + string.Join(", ", new[] { 4, 10, 30, 50, 100, 150, 200, 400, 600, 800, 1000 }.Where(n => n <= levels.Count).Select(n => $"level {n}: {levels[n - 1].Balls}"))
                      + ". The ball pack stores 1/0.9 of that from level 7 because the game hands out 90% of the stored count there, and lists the levels after the set with the counts of the levels they repeat.");
        sb.AppendLine();

        sb.AppendLine("## Shapes");
        sb.AppendLine();
        sb.AppendLine("| Shape | Levels |");
        sb.AppendLine("|---|---|");
        // Variants of one picture share a row through BaseName, and the rows are ordered by the
        // level where each picture first appears.
        foreach (var g in levels.GroupBy(l => BaseName(l.Title)).OrderBy(g => g.Min(l => l.Level)))
            sb.AppendLine($"| {g.Key} | {string.Join(", ", g.Select(l => l.Level))} |");
        sb.AppendLine();

        sb.AppendLine("## Levels");
        sb.AppendLine();
        sb.AppendLine("Turns: volleys the prover needed / volleys allowed before the last row reaches the bottom (tutorials never move down). Stars as scored by the game. Time: seconds of the worker.");
        sb.AppendLine();
        // The property pattern rejects a null Result as well as a null or empty FirstVolley, which
        // is why the hash can be read after it.
        foreach (var (l, r) in proven.Where(p => p.Level.Tutorial && p.Result is { FirstVolley.Length: > 0 } && p.Result.Hash == Hash(p.Level)))
            sb.AppendLine($"- Level {l.Level}, {r!.FirstVolley}.");
        sb.AppendLine();
        sb.AppendLine("| Level | Picture | Kinds | Difficulty | Scale | Balls | Blocks | Hit points | Rows | Turns | Stars | Time |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var (l, r) in proven)
        {
            // Every level gets a row, but a missing or outdated result shows dashes for turns,
            // stars and time, so old figures never stand beside a changed level.
            bool fresh = r != null && r.Hash == Hash(l);
            string turns = !fresh ? "-" : r!.Cleared ? $"{r.Turns} / {(l.Tutorial ? "-" : l.TurnsAllowed.ToString(Inv))}" : $"not cleared ({r.Note})";
            // This prints the star count recorded with the result, while the summary works its
            // stars out from the present marks; the two can differ once marks change.
            string stars = fresh && r!.Cleared ? r.Stars.ToString(Inv) : "-";
            string time = fresh ? r!.Seconds.ToString("0.0", Inv) : "-";
            sb.AppendLine($"| {l.Level} | {l.Title} | {l.Kinds} | {l.Difficulty:0.00} | {l.Scale:0.##} | {l.Balls} | {l.Blocks} | {l.TotalHp} | {l.BaseRow}-{l.TopRow} | {turns} | {stars} | {time} |");
        }
        // Written in one go at the end, so an exception while the text is being built leaves the
        // earlier report in place.
        File.WriteAllText(path, sb.ToString());
    }

    /// <summary>Star marks and the two players' rates per 200 levels, the plots, and the digest of the shipped pack.</summary>
    private static void WriteMeasured(StringBuilder sb, IReadOnlyList<AuthoredLevel> levels, ProveResults prover)
    {
        var rough = ProveResults.Load(Paths.CasualResultsFile);
        // A second rough run, kept apart from the first: the table below takes its rates from this
        // one, because the marks were fitted to the other.
        var check = ProveResults.Load(Paths.CheckResultsFile);
        var marks = StarMarks.Load(Paths.StarsFile);
        var desc = levels.Where(l => !l.Tutorial).ToList();
        sb.AppendLine("## Stars and how hard the levels are, measured");
        sb.AppendLine();
        sb.AppendLine("How each figure is measured:");
        sb.AppendLine();
        sb.AppendLine("- **Prover**: `prove` plays every level with the game's own board, balls and turn code; before each volley it tries "
                      + "33 angles between the flattest allowed directions (and refinements around the best two), plays each to the end of the volley, takes it back and fires the best.");
        sb.AppendLine("- **Rough player**: `prove --casual` weighs only " + LevelPlayer.CasualAims.ToString(Inv) + " random aims a volley, as someone who tries a few lines on the guide before letting go. "
                      + "Its first run (seed 0) sets the marks; a second run with other random aims (`prove --casual --rough-seed 1`) measures them, so the rates below are not the run the marks were fitted to.");
        // The halfway point and the 70% are typed here but live in StarMarks.Between and
        // StarMarks.Stars; change them together.
        sb.AppendLine("- **Star marks** (`stars`): a level's three-star score lies halfway between the rough player's score (first run) and the prover's, so three stars ask for clearly better aim than a few random tries; two stars at 70% of it, one star for any clear (the game's rule). "
                      + "The mark is stored with the level in the pack; the tutorials keep the rule from the level's size.");
        sb.AppendLine();
        sb.AppendLine("| Levels | Prover: cleared | Prover: 3 stars | Rough (2nd seed): cleared | Rough: 3 stars of its clears | Rough: at least 1 star of its clears |");
        sb.AppendLine("|---|---|---|---|---|---|");
        foreach (var (first, group) in Plots.Groups(desc, 200))
        {
            // A null from Plots.Fresh fails the pattern, so this list holds only levels with a
            // usable, cleared result.
            var pc = group.Where(l => Plots.Fresh(prover, l) is { Cleared: true }).ToList();
            var rc = group.Where(l => Plots.Fresh(check, l) is { Cleared: true }).ToList();
            // Call it only for levels already filtered into pc or rc for the same results; for
            // others Plots.Fresh may give null and the access would throw.
            int Stars(ProveResults res, AuthoredLevel l) => StarMarks.Stars(Plots.Fresh(res, l)!.Score, marks.MarkOf(l.Level), Plots.Fresh(res, l)!.Star3);
            // The denominators differ: prover clears are set against the whole group, rough clears
            // against the levels that have a usable second run, and star rates against each
            // player's own clears. The label spans 200 levels even when the group holds fewer.
            sb.AppendLine($"| {first}-{first + 199} | {pc.Count}/{group.Count} | {Pct(pc.Count(l => Stars(prover, l) == 3), pc.Count)} "
                          + $"| {rc.Count}/{group.Count(l => Plots.Fresh(check, l) != null)} | {Pct(rc.Count(l => Stars(check, l) == 3), rc.Count)} | {Pct(rc.Count(l => Stars(check, l) >= 1), rc.Count)} |");
        }
        sb.AppendLine();
        // The plots are drawn during this loop's call, and the links are relative, so they resolve
        // only when the report lies beside the plots folder.
        foreach (var (file, caption) in Plots.Write(levels, prover, rough, check, marks, Paths.PlotsFolder))
        {
            sb.AppendLine($"![{caption}](plots/{file})");
            sb.AppendLine();
            sb.AppendLine("*" + caption + "*");
            sb.AppendLine();
        }
        // The hashes go in as the list is ordered, and SetDigest depends on that order: the same
        // levels rearranged give another digest.
        sb.AppendLine("Digest of the proven set (SHA-256 of the per-level fingerprints, which cover layout, numbers and balls): `" + SetDigest(levels.Select(Hash)) + "`. "
                      + "`check` replays every recorded proof from the shipped packs, and the game's tests compare the shipped pack with results.json level by level.");
        sb.AppendLine();
    }

    /// <summary>One fingerprint for the whole set, from the levels' own.</summary>
    public static string SetDigest(IEnumerable<string> levelHashes) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join("\n", levelHashes))))[..32];

    /// <summary>
    /// An empty group gives a dash instead of a division by zero. Multiplying by 100.0 first keeps
    /// the fraction: 45 of 60 becomes "75% (45/60)".
    /// </summary>
    private static string Pct(int n, int of) => of == 0 ? "-" : $"{n * 100.0 / of:0}% ({n}/{of})";

    /// <summary>
    /// Reduces a title to the picture it is built from, for grouping only; the level table prints
    /// the full title.
    /// </summary>
    private static string BaseName(string title)
    {
        if (title.StartsWith("number ", StringComparison.Ordinal)) return "numbers";
        if (title.StartsWith("letter ", StringComparison.Ordinal)) return "letters";
        // Text from the first " (" on is dropped; " under " is looked for only when there is no
        // bracket. A title like "heart under arrow" would become "heart", and one with neither,
        // such as "arrow up", stays whole.
        int cut = title.IndexOf(" (", StringComparison.Ordinal);
        if (cut < 0) cut = title.IndexOf(" under ", StringComparison.Ordinal);
        return cut < 0 ? title : title[..cut];
    }
}
