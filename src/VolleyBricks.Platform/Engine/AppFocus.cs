namespace VolleyBricks.Platform.Engine;

/// <summary>Focus of the application window: the host reports changes, the game listens.</summary>
public sealed class AppFocus
{
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised with true when the app comes back, false when it goes to the background.</summary>
    public event Action<bool>? Changed;

    public void Report(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        Changed?.Invoke(focused);
    }
}
