namespace VolleyBricks.Platform.Engine;

/// <summary>How to start the engine: where the player's data and the content live, and for tests a seed.</summary>
public sealed class CoreOptions
{
    /// <summary>The profile folder; null for the default per-user data folder.</summary>
    public string? DataRoot { get; set; }

    /// <summary>The content folder; null to find assets/ beside the binaries.</summary>
    public string? AssetsRoot { get; set; }

    public int? Seed { get; set; }

    /// <summary>Command-line arguments (for --set key=value overrides of the build settings).</summary>
    public IReadOnlyList<string> Args { get; set; } = Array.Empty<string>();

    /// <summary>Write log lines to standard error.</summary>
    public bool EchoLog { get; set; } = true;

    /// <summary>Overrides the system language the machine reports (tests, --lang).</summary>
    public string? SystemLanguage { get; set; }

    /// <summary>The wall clock and local time zone (calendar days, the daily rewards); null for the machine's.</summary>
    public TimeProvider? WallClock { get; set; }
}
