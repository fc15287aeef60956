/*
 * Turns the command line into typed settings in one pass and turns part of them back into
 * arguments, so that a worker process parses the same level count, seed and player choice as its
 * parent.
 */
using System.Globalization;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>Command-line options of the tool.</summary>
public sealed class Options
{
    public List<string> Positional { get; } = new();
    public int Count { get; private set; } = LevelSet.DefaultCount;
    public int Seed { get; private set; } = LevelSet.DefaultSeed;
    /// <summary>
    /// Tells an explicit --count from the default, even when both are 1000.
    /// </summary>
    public bool CountGiven { get; private set; }
    public int Jobs { get; private set; } = Environment.ProcessorCount;
    public double? Scale { get; private set; }

    /// <summary>Prove with the rough player (a few random aims a volley) instead of the thorough one.</summary>
    public bool Casual { get; private set; }

    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The ++i consumes the value as well, so "--count 50 x" sets Count to 50 and
                // leaves only "x" positional.
                case "--count": o.Count = int.Parse(args[++i], CultureInfo.InvariantCulture); o.CountGiven = true; break;
                case "--seed": o.Seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--jobs": o.Jobs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--scale": o.Scale = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--casual": o.Casual = true; break;
                default: o.Positional.Add(args[i]); break;
            }
        }
        return o;
    }

    /// <summary>The options a worker process gets from its parent.</summary>
    public string[] ForWorker()
    {
        // Jobs, Scale and the positional arguments are not passed on; count always is, so
        // CountGiven is true in a worker.
        var a = new List<string> { "--count", Count.ToString(CultureInfo.InvariantCulture), "--seed", Seed.ToString(CultureInfo.InvariantCulture) };
        if (Casual) a.Add("--casual");
        return a.ToArray();
    }
}
