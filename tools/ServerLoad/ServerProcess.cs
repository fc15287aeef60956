using System.Diagnostics;

namespace VolleyBricks.Tools.ServerLoad;

/// <summary>The game's server as a child process on a free loopback port, over given content and data folders.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process _process;

    public string Address { get; }

    private ServerProcess(Process process, string address)
    {
        _process = process;
        Address = address;
    }

    /// <summary>Starts the server built beside this tool and waits for its "listening on" line.</summary>
    public static ServerProcess Start(string contentRoot, string dataRoot, int rate = 0)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "VolleyBricks.Server.dll");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { dll, "--port", "0", "--content", contentRoot, "--data", dataRoot, "--rate", rate.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("the server did not start");
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.Error.WriteLine("[server] " + e.Data); };
        p.BeginErrorReadLine();
        var read = p.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(60)) || read.Result is not { } line || !line.StartsWith("listening on ", StringComparison.Ordinal))
        {
            try { p.Kill(true); } catch (InvalidOperationException) { }
            throw new InvalidOperationException("the server did not report its address");
        }
        return new ServerProcess(p, line.Split(' ')[2]);
    }

    /// <summary>Ends the server at once, as kill -9 does: no shutdown of its own runs.</summary>
    public void Kill()
    {
        if (_process.HasExited) return;
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}
