namespace VolleyBricks.Platform.Engine;

/// <summary>
/// The player's data folder: $XDG_DATA_HOME/VolleyBricks (default ~/.local/share/VolleyBricks) unless
/// overridden. Names are plain file names inside it; writes go through a temporary file and a rename so a
/// crash mid-write never leaves a half file behind.
/// </summary>
public sealed class DataFolder
{
    public string Root { get; }

    /// <summary>Why the folder could not be made; null when it exists.</summary>
    public string? Problem { get; }

    public DataFolder(string root, LogStream? log = null)
    {
        Root = Path.GetFullPath(root);
        try
        {
            Directory.CreateDirectory(Root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = "the data folder " + Root + " cannot be made: " + e.Message;
            log?.Error(Problem);
        }
    }

    /// <summary>
    /// What is wrong with <paramref name="path"/> as a data folder given on the command line (empty, a
    /// file, not writable), or null when it can serve. A folder that does not exist yet is made.
    /// </summary>
    public static string? CheckGiven(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "the data folder is an empty name";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"the data folder \"{path}\" is not a usable path ({e.Message})";
        }
        if (File.Exists(full)) return $"the data folder {full} is a file";
        try
        {
            Directory.CreateDirectory(full);
            string probe = Path.Combine(full, ".write-test-" + Environment.ProcessId);
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder {full} cannot be written ({e.Message})";
        }
        return null;
    }

    public static string DefaultRoot()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            xdg = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(xdg, "VolleyBricks");
    }

    /// <summary>Full path of a file in the folder; refuses names that would leave it.</summary>
    public string PathOf(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains('/') || name.Contains('\\') || name == "." || name == ".."
            || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException("not a plain file name: " + name, nameof(name));
        return Path.Combine(Root, name);
    }

    public bool Exists(string name) => File.Exists(PathOf(name));

    public byte[]? ReadBytes(string name)
    {
        string p = PathOf(name);
        return File.Exists(p) ? File.ReadAllBytes(p) : null;
    }

    public string? ReadText(string name)
    {
        string p = PathOf(name);
        return File.Exists(p) ? File.ReadAllText(p) : null;
    }

    public void WriteText(string name, string text) => WriteBytes(name, System.Text.Encoding.UTF8.GetBytes(text));

    public void WriteBytes(string name, ReadOnlySpan<byte> bytes) => WriteAtomic(PathOf(name), bytes);

    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        string dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        string tmp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Appends one line (used for logs that only grow, such as analytics).</summary>
    public void AppendLine(string name, string line) => File.AppendAllText(PathOf(name), line + "\n");
}
