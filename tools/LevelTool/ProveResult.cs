namespace VolleyBricks.Tools.LevelTool;

/// <summary>What the prover found for one level.</summary>
public sealed class ProveResult
{
    public int Level { get; set; }
    public bool Cleared { get; set; }

    /// <summary>Volleys fired until the board was clear (or until the game was lost).</summary>
    public int Turns { get; set; }

    public int TurnsAllowed { get; set; }
    public int Stars { get; set; }
    public int Score { get; set; }
    public int Star3 { get; set; }
    public int BallsStart { get; set; }
    public int BallsEnd { get; set; }

    /// <summary>Volleys simulated while choosing the angles.</summary>
    public int Trials { get; set; }

    /// <summary>Volleys fired after trials, and of those the ones whose board matched the chosen trial's.</summary>
    public int TriedVolleys { get; set; }
    public int TrialMatches { get; set; }

    public double Seconds { get; set; }
    public double Scale { get; set; } = 1;

    /// <summary>Fingerprint of the level as proven, so a changed level is proven again.</summary>
    public string Hash { get; set; } = "";

    public string Note { get; set; } = "";

    /// <summary>What the first volley of a tutorial did.</summary>
    public string FirstVolley { get; set; } = "";
}
