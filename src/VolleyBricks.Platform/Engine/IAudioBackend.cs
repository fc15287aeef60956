namespace VolleyBricks.Platform.Engine;

/// <summary>Makes the game's audio sources: the desktop plays them through its sound device, headless runs only keep time.</summary>
public interface IAudioBackend
{
    /// <summary>A new source with its own voices, named for logs ("hitSource").</summary>
    IAudioSource CreateSource(string name);
}
