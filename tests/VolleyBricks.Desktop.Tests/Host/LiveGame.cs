using System.Diagnostics;

namespace VolleyBricks.Desktop.Tests;

/// <summary>
/// The real game running in its own window process while a test drives the X server's pointer at it
/// (xdotool), reading the game's log as it comes. Waits are bounded: they only decide when a test gives up.
/// </summary>
public sealed class LiveGame : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _log = new();

    public LiveGame(IEnumerable<string> args, string dataDir)
    {
        DataDir = dataDir;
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
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string DataDir { get; }

    public string Log
    {
        get { lock (_log) return string.Join("\n", _log); }
    }

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    /// <summary>True once a log line contains <paramref name="text"/>.</summary>
    public bool Said(string text)
    {
        lock (_log) return _log.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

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

    /// <summary>Runs xdotool with these arguments; its standard output.</summary>
    public static string XDoTool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start");
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        return output.Trim();
    }

    public bool WaitForExit(int seconds) => _process.WaitForExit(seconds * 1000);

    private void Add(string? line)
    {
        if (line == null) return;
        lock (_log) _log.Add(line);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
    }
}
