using System.Diagnostics;

namespace VolleyBricks.Platform.Sdk;

/// <summary>Starts a helper program (the desktop's URL opener); separate so that tests can see what would run.</summary>
public interface IProcessStarter
{
    void Start(ProcessStartInfo info);
}
