namespace VolleyBricks.Platform.Engine;

/// <summary>
/// Focus of the application window: the host reports changes and the end of the app, the game listens.
/// </summary>
public sealed class AppFocus
{
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised with true when the app comes back, false when it goes to the background.</summary>
    public event Action<bool>? Changed;

    /// <summary>Raised once when the app is about to close (its window closed, or it was asked to stop).</summary>
    public event Action? Quitting;

    public bool HasQuit { get; private set; }

    public void Report(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        Changed?.Invoke(focused);
    }

    /// <summary>The host says the app is closing; listeners run once, however often it is said.</summary>
    public void ReportQuit()
    {
        if (HasQuit) return;
        HasQuit = true;
        Quitting?.Invoke();
    }
}
