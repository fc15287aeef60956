using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Platform.Sdk;

/// <summary>
/// One rewarded video of the desktop ad network: loaded once, shown once. Every event is raised on the main
/// thread: a load's answer in a later frame, the show's events when the overlay reports them.
/// </summary>
public sealed class DesktopRewardedVideo
{
    private readonly DesktopAdNetwork _network;
    private bool _loading;
    private bool _shown;

    internal DesktopRewardedVideo(DesktopAdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public bool IsLoaded { get; private set; }

    public event Action? Loaded;

    /// <summary>With the reason.</summary>
    public event Action<string>? FailedToLoad;

    public event Action? Opening;

    /// <summary>With the reason.</summary>
    public event Action<string>? FailedToShow;

    public event Action? EarnedReward;

    public event Action? Closed;

    /// <summary>Starts the load; the answer comes after the network's delay (never, for a stalling unit).</summary>
    public void Load(AdRequest request)
    {
        if (_loading || IsLoaded) return;
        _loading = true;
        _network.CountLoad();
        if (_network.Stalls(UnitId))
        {
            Core.Log.Log("ads: load of " + UnitId + " stalls (settings)");
            return;
        }
        Core.MainThread.PostDelayed(_network.LoadSeconds, Answer);
    }

    /// <summary>Shows a loaded video through the game's overlay; otherwise reports a failure to show.</summary>
    public void Show()
    {
        if (!IsLoaded || _shown)
        {
            FailedToShow?.Invoke(_shown ? "already shown" : "not loaded");
            return;
        }
        IRewardedVideoScreen? screen = _network.Screen;
        if (screen == null)
        {
            FailedToShow?.Invoke("no screen to show the video on");
            return;
        }
        _shown = true;
        IsLoaded = false;
        if (!screen.Present(UnitId, _network.VideoSeconds, () => EarnedReward?.Invoke(), () => Closed?.Invoke()))
        {
            FailedToShow?.Invoke("the screen could not show the video now");
            return;
        }
        Opening?.Invoke();
    }

    private void Answer()
    {
        _loading = false;
        if (_network.Fails(UnitId))
        {
            FailedToLoad?.Invoke("no fill (settings)");
            return;
        }
        IsLoaded = true;
        Loaded?.Invoke();
    }
}
