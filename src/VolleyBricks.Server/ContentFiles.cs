namespace VolleyBricks.Server;

/// <summary>
/// The read-only content folder: maps a request path to a file inside it. Anything that could reach outside
/// (dot segments, backslashes, encoded dots or separators, empty segments, links leading out) is refused,
/// and folders are never listed.
/// </summary>
public sealed class ContentFiles
{
    public string Root { get; }

    private readonly string _rootWithSep;

    public ContentFiles(string root)
    {
        Root = Path.GetFullPath(root);
        _rootWithSep = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
    }

    /// <summary>Whether the path part of a request target, as sent, may be looked at at all.</summary>
    public static bool IsSafeTarget(string rawTarget)
    {
        int q = rawTarget.IndexOf('?');
        string path = q < 0 ? rawTarget : rawTarget[..q];
        if (path.Length == 0 || path[0] != '/') return false;
        if (path.Contains('\\') || path.Contains("//", StringComparison.Ordinal) || path.Contains(':')) return false;
        // Encoded dots and separators are how traversal hides from a check on the decoded path.
        if (path.Contains("%2e", StringComparison.OrdinalIgnoreCase) || path.Contains("%2f", StringComparison.OrdinalIgnoreCase)
            || path.Contains("%5c", StringComparison.OrdinalIgnoreCase) || path.Contains("%00", StringComparison.Ordinal)) return false;
        foreach (string segment in path.Split('/'))
            if (segment == "." || segment == "..") return false;
        foreach (char c in path)
            if (char.IsControl(c)) return false;
        return true;
    }

    /// <summary>The full path of the regular file a decoded request path names, or null.</summary>
    public string? Resolve(string requestPath)
    {
        if (string.IsNullOrEmpty(requestPath) || requestPath[0] != '/' || requestPath.Contains('\\')) return null;
        string[] segments = requestPath[1..].Split('/');
        foreach (string s in segments)
            if (s.Length == 0 || s[0] == '.' || s.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return null;
        string full = Path.GetFullPath(Path.Combine(Root, Path.Combine(segments)));
        if (!full.StartsWith(_rootWithSep, StringComparison.Ordinal) || !File.Exists(full)) return null;
        // A link inside the folder must not lead out of it.
        var target = File.ResolveLinkTarget(full, returnFinalTarget: true);
        if (target != null && !Path.GetFullPath(target.FullName).StartsWith(_rootWithSep, StringComparison.Ordinal)) return null;
        return full;
    }

    public static string ContentType(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".json" => "application/json; charset=utf-8",
        ".png" => "image/png",
        ".txt" => "text/plain; charset=utf-8",
        _ => "application/octet-stream",
    };
}
