using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace VolleyBricks.Desktop.Tests;

/// <summary>
/// The real game in its own window on the X display, played through the X server itself: the pointer and
/// the keys are xdotool's, pictures are the game's own F12 screenshots, closing is the window manager's
/// close request. Waiting is on what the game says or saves, never on a fixed time.
/// </summary>
public sealed class LiveGame : IDisposable
{
    public const int WaitSeconds = 120;

    private readonly Process _process;
    private readonly StringBuilder _log = new();
    private int _shots;

    public LiveGame(IEnumerable<string> args, string dataDir) : this(dataDir, args.ToArray())
    {
    }

    public LiveGame(string dataDir, params string[] args)
    {
        DataDir = dataDir;
        Directory.CreateDirectory(dataDir);
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(GameProcess.BinaryPath)!,
        };
        psi.ArgumentList.Add(GameProcess.BinaryPath);
        psi.ArgumentList.Add("--data");
        psi.ArgumentList.Add(dataDir);
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        _process = new Process { StartInfo = psi };
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_log) _log.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_log) _log.AppendLine(e.Data); };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        _shots = Directory.Exists(ShotFolder) ? Directory.GetFiles(ShotFolder, "*.png").Length : 0;
    }

    /// <summary>Why live tests cannot run here, or null: they need an X display and xdotool.</summary>
    public static string? Unavailable
    {
        get
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "no X display (DISPLAY is not set)";
            string? path = Environment.GetEnvironmentVariable("PATH");
            bool xdotool = path != null && path.Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool")));
            return xdotool ? null : "xdotool is not installed";
        }
    }

    public string DataDir { get; }

    public int Pid => _process.Id;

    /// <summary>The X window of the game, once it has one.</summary>
    public string Window { get; private set; } = "";

    /// <summary>The window's size in pixels, as the X server has it.</summary>
    public (int Width, int Height) WindowSize { get; private set; }

    public string Log
    {
        get { lock (_log) return _log.ToString(); }
    }

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    /// <summary>True once a log line contains <paramref name="text"/>.</summary>
    public bool Said(string text) => Log.Contains(text, StringComparison.Ordinal);

    /// <summary>Repeats <paramref name="step"/> every <paramref name="everyMs"/> ms until <paramref name="done"/> holds; false after <paramref name="seconds"/>.</summary>
    public static bool Until(Func<bool> done, double seconds, Action? step = null, int everyMs = 200)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (done()) return true;
            step?.Invoke();
            Thread.Sleep(everyMs);
        }
        return done();
    }

    /// <summary>Waits until the log holds <paramref name="text"/>; the log is the failure message when it never does.</summary>
    public void WaitForLog(string text, int seconds = WaitSeconds)
    {
        var sw = Stopwatch.StartNew();
        while (!Log.Contains(text, StringComparison.Ordinal))
        {
            if (_process.HasExited) throw new Xunit.Sdk.XunitException($"the game exited ({_process.ExitCode}) before saying \"{text}\":\n{Log}");
            if (sw.Elapsed.TotalSeconds > seconds) throw new Xunit.Sdk.XunitException($"the game never said \"{text}\":\n{Log}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Waits for the game's start request, then finds its window.</summary>
    public void WaitUntilStarted()
    {
        WaitForLog("started ");
        Window = Xdo("search", "--sync", "--onlyvisible", "--pid", Pid.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries).Last().Trim();
        ReadGeometry();
        // the player's pointer over the window and the keyboard on it, as a click into it would leave them
        Xdo("mousemove", "--window", Window, (WindowSize.Width / 2).ToString(), (WindowSize.Height / 2).ToString());
        Xdo("windowfocus", "--sync", Window);
    }

    /// <summary>Reads the window's size again from the X server (after full screen, say).</summary>
    public void ReadGeometry()
    {
        string geometry = Xdo("getwindowgeometry", Window);
        string size = geometry.Split('\n').First(l => l.Contains("Geometry:")).Split(':')[1].Trim();
        string[] wh = size.Split('x');
        WindowSize = (int.Parse(wh[0]), int.Parse(wh[1]));
    }

    /// <summary>Where a design point of the canvas lies in the window.</summary>
    public (int X, int Y) ToWindow(float designX, float designY)
    {
        var box = new Letterbox(WindowSize.Width, WindowSize.Height);
        var (x, y) = box.ToWindow(designX, designY);
        return ((int)MathF.Round(x), (int)MathF.Round(y));
    }

    /// <summary>Runs xdotool with these arguments and returns what it printed; a failing xdotool fails the test.</summary>
    public static string Xdo(params string[] args)
    {
        var (code, output, error) = RunXdotool(args);
        if (code != 0) throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', args)} failed ({code}): {error}");
        return output;
    }

    /// <summary>Runs xdotool with these arguments; its standard output, trimmed, whatever it exited with.</summary>
    public static string XDoTool(params string[] args) => RunXdotool(args).Output.Trim();

    private static (int Code, string Output, string Error) RunXdotool(string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start");
        Task<string> error = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output, error.Result);
    }

    /// <summary>Moves the X pointer to a design point of the canvas.</summary>
    public void PointerTo(float designX, float designY)
    {
        var (x, y) = ToWindow(designX, designY);
        Xdo("mousemove", "--window", Window, x.ToString(), y.ToString());
    }

    public void Press() => Xdo("mousedown", "1");

    public void Release() => Xdo("mouseup", "1");

    /// <summary>Taps a key: press and release sent together, far quicker than a frame (the keyboard put on the window first, since another window may have taken it).</summary>
    public void Tap(string key)
    {
        Xdo("windowfocus", "--sync", Window);
        Xdo("key", key);
    }

    private string ShotFolder => Path.Combine(DataDir, DesktopGame.ScreenshotFolder);

    /// <summary>Asks the game for an F12 screenshot and waits for the picture.</summary>
    public PngImage Snapshot()
    {
        int n = ++_shots;
        string file = Path.Combine(ShotFolder, "VolleyBricks-" + n.ToString("D4") + ".png");
        Tap("F12");
        var sw = Stopwatch.StartNew();
        while (!File.Exists(file))
        {
            if (_process.HasExited) throw new Xunit.Sdk.XunitException($"the game exited ({_process.ExitCode}) before screenshot {n}:\n{Log}");
            if (sw.Elapsed.TotalSeconds > WaitSeconds) throw new Xunit.Sdk.XunitException($"screenshot {n} never came:\n{Log}");
            Thread.Sleep(30);
        }
        return PngImage.Load(file);
    }

    /// <summary>Takes screenshots until one passes <paramref name="test"/>.</summary>
    public PngImage SnapshotUntil(Func<PngImage, bool> test, string what, int seconds = WaitSeconds)
    {
        var sw = Stopwatch.StartNew();
        while (true)
        {
            PngImage shot = Snapshot();
            if (test(shot)) return shot;
            if (sw.Elapsed.TotalSeconds > seconds) throw new Xunit.Sdk.XunitException($"the game never showed {what}:\n{Log}");
            Thread.Sleep(200);
        }
    }

    /// <summary>Screenshots until one passes <paramref name="test"/> and shows <paramref name="region"/> as the one before did (nothing there moves).</summary>
    public PngImage SnapshotSettled(Func<PngImage, bool> test, VolleyBricks.Platform.Ui.UiRect region, string what, int seconds = WaitSeconds)
    {
        PngImage? last = null;
        return SnapshotUntil(s =>
        {
            bool still = last != null && test(s) && s.SameAs(last, region);
            last = s;
            return still;
        }, what, seconds);
    }

    /// <summary>Clicks at a design point: press and release, as quick as xdotool sends them.</summary>
    public void Click(float designX, float designY)
    {
        PointerTo(designX, designY);
        Press();
        Release();
    }

    /// <summary>Asks the window to close, as a window manager's close button does (WM_DELETE_WINDOW).</summary>
    public void RequestClose() => X11Close.Send(ulong.Parse(Window));

    /// <summary>Sends a signal to the game's process (SIGTERM 15, SIGINT 2).</summary>
    public void Signal(int signal)
    {
        if (Kill(Pid, signal) != 0) throw new Xunit.Sdk.XunitException("kill " + signal + " failed: " + Marshal.GetLastPInvokeError());
    }

    /// <summary>True once the game has exited within <paramref name="seconds"/>.</summary>
    public bool WaitForExit(int seconds)
    {
        if (!_process.WaitForExit(seconds * 1000)) return false;
        _process.WaitForExit();
        return true;
    }

    /// <summary>Waits for the game to exit and returns its exit code; a game that does not exit fails the test.</summary>
    public int ExitCodeAfterExit(int seconds = WaitSeconds)
    {
        if (!WaitForExit(seconds)) throw new Xunit.Sdk.XunitException("the game did not exit:\n" + Log);
        return _process.ExitCode;
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
    }

    private bool _disposed;
}
