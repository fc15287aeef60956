using System.Diagnostics;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Platform.Sdk;

/// <summary>
/// The default without a desktop: starts nothing, logs what would have run and keeps it, so that a headless
/// run never opens a browser or mail program behind the player's back.
/// </summary>
public sealed class HeadlessProcessStarter : IProcessStarter
{
    private readonly List<ProcessStartInfo> _started = new();

    public IReadOnlyList<ProcessStartInfo> Started => _started;

    public void Start(ProcessStartInfo info)
    {
        _started.Add(info);
        Core.Log.Log("headless: not starting " + info.FileName + " " + string.Join(" ", info.ArgumentList));
    }
}
