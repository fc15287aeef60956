/*
 * Maps relative asset paths to files below one root folder, which is fixed at construction and can
 * come from FindDefaultRoot. Every lookup, read and listing resolves its path through FullPath
 * first, so the containment check there covers them all. A refused path and a missing file look
 * the same to callers: null, false or an empty sequence.
 */
namespace VolleyBricks.Platform.Engine;

/// <summary>
/// Read-only access to the authored content under assets/ (copied next to every binary). Paths are
/// relative with '/' separators ("UI/Game/package.json", "Sound/hit.wav"); a path that would leave the
/// folder is refused.
/// </summary>
public sealed class AssetStore
{
    public string Root { get; }

    public AssetStore(string root) => Root = Path.GetFullPath(root);

    /// <summary>The assets folder beside the running binaries, or found by walking up to the repository.</summary>
    public static string FindDefaultRoot()
    {
        // This variable wins over both searches, but is ignored when the folder it names does not
        // exist.
        string? env = Environment.GetEnvironmentVariable("VOLLEYBRICKS_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        string beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            // The solution file must sit beside the folder, so an unrelated "assets" higher up is
            // not taken.
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "VolleyBricks.sln"))) return candidate;
            dir = dir.Parent;
        }
        // Nothing was found: the returned folder does not exist, and later reads give null.
        return beside;
    }

    public string? FullPath(string relative)
    {
        if (string.IsNullOrEmpty(relative)) return null;
        string full = Path.GetFullPath(Path.Combine(Root, relative.Replace('\\', '/')));
        // The closing separator keeps siblings out: with root /game/assets, "../assets2/a.png"
        // resolves to /game/assets2/a.png, which would pass a bare prefix test.
        string rootWithSep = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSep, StringComparison.Ordinal) ? full : null;
    }

    public bool Exists(string relative) => FullPath(relative) is { } p && File.Exists(p);

    public string? ReadText(string relative)
    {
        string? p = FullPath(relative);
        return p != null && File.Exists(p) ? File.ReadAllText(p) : null;
    }

    public byte[]? ReadBytes(string relative)
    {
        string? p = FullPath(relative);
        return p != null && File.Exists(p) ? File.ReadAllBytes(p) : null;
    }

    /// <summary>
    /// The caller owns the stream and must dispose it.
    /// </summary>
    public Stream? OpenRead(string relative)
    {
        string? p = FullPath(relative);
        return p != null && File.Exists(p) ? File.OpenRead(p) : null;
    }

    /// <summary>
    /// Runs only when enumerated. Results are relative to Root, not to the folder, so they can be
    /// passed back to the read methods; ordinal sorting makes their order independent of the file
    /// system.
    /// </summary>
    public IEnumerable<string> List(string folder, string pattern = "*")
    {
        string? p = FullPath(folder.TrimEnd('/') + "/.");
        if (p == null || !Directory.Exists(p)) yield break;
        foreach (string f in Directory.EnumerateFiles(p, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            yield return Path.GetRelativePath(Root, f).Replace('\\', '/');
    }
}
