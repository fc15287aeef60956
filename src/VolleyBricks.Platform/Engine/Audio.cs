namespace VolleyBricks.Platform.Engine;

/// <summary>
/// Where the game's audio sources come from. Headless until the host installs its own backend, which it does
/// before the game makes any source (sources keep the backend they were made by).
/// </summary>
public static class Audio
{
    /// <summary>The backend of this flow's engine.</summary>
    public static IAudioBackend Backend
    {
        get => Core.AudioBackend;
        set => Core.AudioBackend = value;
    }

    public static IAudioSource CreateSource(string name) => Core.AudioBackend.CreateSource(name);
}
