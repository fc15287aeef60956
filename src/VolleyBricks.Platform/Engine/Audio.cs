namespace VolleyBricks.Platform.Engine;

/// <summary>
/// Where the game's audio sources come from. Headless until the host installs its own backend, which it does
/// before the game makes any source (sources keep the backend they were made by).
/// </summary>
public static class Audio
{
    private static IAudioBackend _backend = new HeadlessAudioBackend();

    public static IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new HeadlessAudioBackend();
    }

    public static IAudioSource CreateSource(string name) => _backend.CreateSource(name);
}
