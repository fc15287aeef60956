using System.Globalization;
using System.Net;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Server;

/// <summary>
/// How the server runs: where it listens, the read-only content folder, its own data folder and its limits.
/// Command line: --port N (0 picks a free one), --bind ADDRESS (loopback unless told), --content DIR,
/// --data DIR, --rate N (requests a second per client, 0 = no limit), --report-cap BYTES, --sync full|normal.
/// </summary>
public sealed class ServerOptions
{
    public const int DefaultPort = 8765;

    public IPAddress Bind { get; set; } = IPAddress.Loopback;

    public int Port { get; set; } = DefaultPort;

    /// <summary>The folder served as content (descriptor, packs, map images); never written.</summary>
    public string ContentRoot { get; set; } = Path.Combine(AssetStore.FindDefaultRoot(), "Server");

    /// <summary>The only folder the server writes: the game-services store and the error reports.</summary>
    public string DataRoot { get; set; } = DefaultDataRoot();

    /// <summary>Requests a second one client may make on average (bursts up to twice as many); 0 turns the limit off.</summary>
    public int RatePerClient { get; set; } = 50;

    /// <summary>Size of the error-report file before it is rotated (one older file is kept).</summary>
    public long ReportCapBytes { get; set; } = 4L << 20;

    /// <summary>Every commit of a score on disk before the answer (survives a power cut, slower).</summary>
    public bool SyncEveryCommit { get; set; }

    public const int MaxBodyBytes = 16 * 1024;

    /// <summary>A request line holds a whole error report (4 KB before percent-encoding).</summary>
    public const int MaxRequestLineBytes = 16 * 1024;

    public const int MaxHeaderBytes = 16 * 1024;

    public static string DefaultDataRoot()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "VolleyBricks.Server");
    }

    /// <summary>Reads the command line; throws <see cref="ArgumentException"/> with the reason on a bad option.</summary>
    public static ServerOptions Parse(IReadOnlyList<string> args)
    {
        var o = new ServerOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            switch (args[i])
            {
                case "--port": o.Port = Number(Next(), 0, 65535, "--port"); break;
                case "--bind":
                    string b = Next();
                    o.Bind = IPAddress.TryParse(b, out var ip) ? ip : throw new ArgumentException("--bind wants an IP address, not " + b);
                    break;
                case "--content": o.ContentRoot = Path.GetFullPath(Next()); break;
                case "--data": o.DataRoot = Path.GetFullPath(Next()); break;
                case "--rate": o.RatePerClient = Number(Next(), 0, 1_000_000, "--rate"); break;
                case "--report-cap": o.ReportCapBytes = Number(Next(), 1024, int.MaxValue, "--report-cap"); break;
                case "--sync":
                    string s = Next();
                    o.SyncEveryCommit = s switch { "full" => true, "normal" => false, _ => throw new ArgumentException("--sync is full or normal") };
                    break;
                default: throw new ArgumentException("unknown option " + args[i]);
            }
        }
        return o;
    }

    private static int Number(string s, int min, int max, string what) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max
            ? v : throw new ArgumentException($"{what} wants a number from {min} to {max}, not {s}");
}
