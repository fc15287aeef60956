using System.Diagnostics;
using System.Text;

namespace VolleyBricks.Desktop.Tests;

/// <summary>
/// Runs the real game executable in its own process, the way a player starts it: on the X display
/// when there is one (CI runs a virtual one), else on SDL's offscreen driver; audio on OpenAL's null
/// driver; a fresh profile folder each run.
/// </summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Log, string DataDir);

    private static readonly Lazy<string> Binary = new(FindBinary);

    /// <summary>The folder of the solution the tests were built from, or null when they run elsewhere.</summary>
    public static string? SolutionRoot
    {
        get
        {
            for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "VolleyBricks.sln"))) return d.FullName;
            return null;
        }
    }

    /// <summary>The built VolleyBricks.dll (with its runtime config), found beside the tests or in the desktop project's output.</summary>
    public static string BinaryPath => Binary.Value;

    /// <param name="launcher">A program (and its arguments) that starts the game, such as setpriv.</param>
    /// <param name="native">The native build's executable to run instead of the built VolleyBricks.dll.</param>
    public static Result Run(IEnumerable<string> args, int timeoutSeconds = 180, string? dataDir = null, IReadOnlyList<string>? launcher = null,
        string? native = null)
    {
        dataDir ??= Path.Combine(Path.GetTempPath(), "vb-desktop-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        string program = native ?? "dotnet";
        var psi = new ProcessStartInfo(launcher is { Count: > 0 } ? launcher[0] : program)
        {
            WorkingDirectory = Path.GetDirectoryName(native ?? BinaryPath)!,
        };
        if (launcher is { Count: > 0 })
        {
            foreach (string l in launcher.Skip(1)) psi.ArgumentList.Add(l);
            psi.ArgumentList.Add(program);
        }
        if (native == null) psi.ArgumentList.Add(BinaryPath);
        psi.ArgumentList.Add("--data");
        psi.ArgumentList.Add(dataDir);
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) psi.Environment["SDL_VIDEODRIVER"] = "offscreen";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";

        var (exit, log) = Capture(psi, timeoutSeconds, "the game");
        return new Result(exit, log, dataDir);
    }

    /// <summary>Runs a program to its end and gives its exit code and everything it printed (both streams).</summary>
    public static (int ExitCode, string Log) Capture(ProcessStartInfo psi, int timeoutSeconds, string what)
    {
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        var log = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (log) log.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (log) log.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"{what} did not exit within {timeoutSeconds} s; log:\n{log}");
        }
        p.WaitForExit();
        lock (log) return (p.ExitCode, log.ToString());
    }

    private static string FindBinary()
    {
        const string dll = "VolleyBricks.dll";
        string here = AppContext.BaseDirectory;
        var candidates = new List<string> { Path.Combine(here, dll) };

        // artifacts layout: <root>/bin/VolleyBricks.Desktop.Tests/<config>/ beside <root>/bin/VolleyBricks.Desktop/<config>/
        var dir = new DirectoryInfo(here);
        if (dir.Parent?.Parent is { } bin)
            candidates.Add(Path.Combine(bin.FullName, "VolleyBricks.Desktop", dir.Name, dll));

        // project layout: tests/VolleyBricks.Desktop.Tests/bin/<Config>/<tfm>/ and src/VolleyBricks.Desktop/bin/<Config>/<tfm>/
        for (DirectoryInfo? d = dir; d != null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "VolleyBricks.sln"))) continue;
            string config = dir.Parent?.Name ?? "Release";
            candidates.Add(Path.Combine(d.FullName, "src", "VolleyBricks.Desktop", "bin", config, dir.Name, dll));
            break;
        }

        foreach (string c in candidates)
        {
            if (File.Exists(c) && File.Exists(Path.ChangeExtension(c, ".runtimeconfig.json"))) return c;
        }
        throw new FileNotFoundException("the built game (VolleyBricks.dll with its runtimeconfig) was not found; looked at:\n" + string.Join("\n", candidates));
    }
}
