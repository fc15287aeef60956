using System.Diagnostics;

namespace VolleyBricks.Platform.Sdk;

/// <summary>Really starts the program; the game does not wait for it and keeps no handle.</summary>
public sealed class SystemProcessStarter : IProcessStarter
{
    public void Start(ProcessStartInfo info)
    {
        using Process? process = Process.Start(info);
    }
}
