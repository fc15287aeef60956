using System.Diagnostics;
using System.Text.Json;
using VolleyBricks.Game.Testing;
using VolleyBricks.Tools.HeadlessRun;

namespace VolleyBricks.Game.Tests;

/// <summary>
/// The headless runner started as a process of its own over a data folder, as a player's second start
/// would be. <see cref="Unprivileged"/> runs it without the right to override file permissions, so a
/// read-only folder stays read-only even when the tests run as root.
/// </summary>
internal static class RunnerProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        /// <summary>The report of the run: its last line of output.</summary>
        public BoardDump Dump()
        {
            string line = Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault()
                          ?? throw new InvalidOperationException("no report; stderr: " + Stderr);
            return JsonSerializer.Deserialize<BoardDump>(line) ?? throw new InvalidOperationException("empty report");
        }
    }

    /// <summary>Exit code of a process killed with SIGKILL.</summary>
    public const int Killed = 128 + 9;

    public static Result Run(string data, IEnumerable<string> script, IReadOnlyDictionary<string, string>? env = null, bool unprivileged = false)
    {
        string runner = Path.Combine(AppContext.BaseDirectory, "HeadlessRun.dll");
        Assert.True(File.Exists(runner), "the headless runner is not beside the tests");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var args = new List<string> { "exec", runner, "--data", data };
        args.AddRange(script);
        if (unprivileged && Unprivileged is { } wrap)
        {
            args.Insert(0, dotnet);
            args.InsertRange(0, wrap);
            dotnet = "setpriv";
        }
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("VB_TEST_LOG");
        if (env != null)
            foreach (var (k, v) in env) start.Environment[k] = v;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the runner did not start");
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the runner did not finish");
        }
        return new Result(process.ExitCode, stdout, stderr.Result);
    }

    /// <summary>
    /// Runs a script that reports and then waits: the process is killed (SIGKILL) as soon as its report
    /// line is out, as a player's machine might kill the game at that moment.
    /// </summary>
    public static Result RunUntilReport(string data, params string[] script)
    {
        string runner = Path.Combine(AppContext.BaseDirectory, "HeadlessRun.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "exec", runner, "--data", data }.Concat(script)) start.ArgumentList.Add(a);
        start.Environment.Remove("VB_TEST_LOG");
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the runner did not start");
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        Task<string?> line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(120_000) || line.Result == null)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new Result(process.HasExited ? process.ExitCode : -1, "", stderr.Result);
        }
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return new Result(process.ExitCode, line.Result, stderr.Result);
    }

    /// <summary>Runs a script that must succeed and returns its report.</summary>
    public static BoardDump Dump(string data, params string[] script)
    {
        Result r = Run(data, script);
        Assert.True(r.ExitCode == 0, $"{string.Join(' ', script)} failed ({r.ExitCode}): {r.Stderr}");
        return r.Dump();
    }

    /// <summary>
    /// The setpriv arguments that take away root's power to ignore file permissions; null when the tests
    /// do not run as root (permissions hold anyway).
    /// </summary>
    public static string[]? Unprivileged => Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root"
        ? new[] { "--bounding-set=-dac_override,-dac_read_search,-fowner", "--" }
        : null;

    /// <summary>Copies a data folder (a profile as a player's disk holds it).</summary>
    public static string CopyFolder(string from)
    {
        string to = GameHost.NewDataFolder();
        Directory.CreateDirectory(to);
        foreach (string f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        return to;
    }
}
