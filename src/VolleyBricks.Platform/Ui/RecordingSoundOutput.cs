/*
 * Appends each play to a list instead of making any sound, so callers can inspect what was
 * requested since the last Clear; Plays is a live view.
 */
namespace VolleyBricks.Platform.Ui;

/// <summary>The headless sound output: keeps every play, newest last.</summary>
public sealed class RecordingSoundOutput : IUiSoundOutput
{
    private readonly List<(string Path, float Volume)> _plays = new();

    public IReadOnlyList<(string Path, float Volume)> Plays => _plays;

    public void Play(string assetPath, float volume) => _plays.Add((assetPath, volume));

    public int CountOf(string assetPath) => _plays.Count(p => p.Path == assetPath);

    public void Clear() => _plays.Clear();
}
