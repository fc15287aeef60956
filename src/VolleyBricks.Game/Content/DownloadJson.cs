using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Content;

/// <summary>
/// The small fetch service under the level data and the error log: a text from the content server, a file
/// into the data folder, a stored pack's text, an image. Every answer arrives on the main thread in a later
/// frame, never inside the call; a failure answers the empty string (or no image) after a log line.
/// Addresses that start with "/" are on the content server of the build settings.
/// </summary>
public sealed class DownloadJson
{
    /// <summary>The answer of a download into the data folder once the file is written.</summary>
    public const string Written = "11";

    public static DownloadJson? inst
    {
        get => GameSession.Active?.Downloads;
        private set => GameSession.Current.Downloads = value;
    }

    public DownloadJson() => inst = this;


    /// <summary>
    /// The absolute form of an address: server paths get the content server in front. A path is never read
    /// as a local file: without a content server (or with one that is not http or https) it has no absolute
    /// form and the answer is the empty string.
    /// </summary>
    public static string Absolute(string url)
    {
        url ??= "";
        if (url.Contains("://", StringComparison.Ordinal))
            return Uri.TryCreate(url, UriKind.Absolute, out var abs) ? abs.AbsoluteUri : "";
        string full = Core.Settings.ContentServer + (url.StartsWith('/') ? url : "/" + url);
        return Uri.TryCreate(full, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) ? u.AbsoluteUri : "";
    }

    /// <summary>Whether an address lies on the content server (same scheme, host and port).</summary>
    public static bool OnContentServer(string url)
    {
        string abs = Absolute(url);
        return abs.Length > 0 && Uri.TryCreate(abs, UriKind.Absolute, out var u)
               && Uri.TryCreate(Core.Settings.ContentServer, UriKind.Absolute, out var server)
               && (server.Scheme == Uri.UriSchemeHttp || server.Scheme == Uri.UriSchemeHttps)
               && Uri.Compare(u, server, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0;
    }

    private static bool Refused(string url, string abs, Action after)
    {
        if (abs.Length > 0) return false;
        Core.Log.Warning("address " + url + " has no place to fetch it from (no content server set)");
        Core.MainThread.Post(after);
        return true;
    }

    /// <summary>
    /// GET of <paramref name="url"/>. Without a <paramref name="name"/> the answer is the body text; with
    /// one, the body is written to that file of the data folder (replacing it) and the answer is "11".
    /// </summary>
    public static void DownJson(string url, Action<string> fun, string name)
    {
        string abs = Absolute(url);
        if (Refused(url, abs, () => fun(""))) return;
        if (string.IsNullOrEmpty(name))
        {
            // Only a network failure is a failure here: an error page is handed on like any answer.
            Core.Http.GetText(abs, text => fun(text ?? ""), bodyOnErrorStatus: true);
            return;
        }
        var data = Core.Data;
        Core.Http.GetBytes(abs, bytes =>
        {
            if (bytes == null)
            {
                fun("");
                return;
            }
            try
            {
                data.WriteBytes(name, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Core.Log.Error("download of " + abs + " could not be stored as " + name + ": " + e.Message);
                fun("");
                return;
            }
            fun(Written);
        });
    }

    /// <summary>
    /// Opens the pack at <paramref name="url"/> (normally "file://" and a stored pack) and answers the
    /// text of its first text asset; the empty string when it is missing or unreadable. <paramref name="name"/>
    /// is not used.
    /// </summary>
    public static void LoadABJson(string url, Action<string> fun, string name)
    {
        string abs = Absolute(url);
        if (Refused(url, abs, () => fun(""))) return;
        if (abs.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            string path = new Uri(abs).LocalPath;
            Core.MainThread.Post(() => fun(OpenStored(path)));
            return;
        }
        Core.Http.GetBytes(abs, bytes =>
        {
            if (bytes == null)
            {
                fun("");
                return;
            }
            string? text = LvPack.ReadBytes(bytes, out string? error);
            if (text == null) Core.Log.Error("pack " + abs + ": " + error);
            fun(text ?? "");
        });
    }

    /// <summary>
    /// GET of a PNG image (a "file://" address reads a local file). The answer is its bytes, or null when it
    /// could not be fetched or is not a PNG image.
    /// </summary>
    public static void DownImg(string url, Action<byte[]?> fun)
    {
        string abs = Absolute(url);
        if (Refused(url, abs, () => fun(null))) return;
        if (abs.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            string path = new Uri(abs).LocalPath;
            Core.MainThread.Post(() =>
            {
                byte[]? bytes = null;
                try
                {
                    if (File.Exists(path)) bytes = File.ReadAllBytes(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Core.Log.Warning("image " + path + " cannot be read: " + e.Message);
                }
                fun(IsPng(bytes) ? bytes : null);
            });
            return;
        }
        Core.Http.GetBytes(abs, bytes => fun(IsPng(bytes) ? bytes : null));
    }

    /// <summary>The text of a stored pack file, or the empty string after a log line.</summary>
    public static string OpenStored(string path)
    {
        if (!File.Exists(path))
        {
            Core.Log.Warning("pack " + path + " is missing");
            return "";
        }
        string? text = LvPack.ReadFile(path, out string? error);
        if (text == null) Core.Log.Error("pack " + path + ": " + error);
        return text ?? "";
    }

    private static bool IsPng(byte[]? b) =>
        b is { Length: >= 8 } && b[0] == 0x89 && b[1] == 0x50 && b[2] == 0x4E && b[3] == 0x47 && b[4] == 0x0D && b[5] == 0x0A && b[6] == 0x1A && b[7] == 0x0A;
}
