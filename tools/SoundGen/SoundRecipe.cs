namespace VolleyBricks.Tools.SoundGen;

/// <summary>
/// One sound asset: its path in the game's resources ("Sound/xxx", no extension), whether the game loops
/// it, and how to synthesise it.
/// </summary>
public sealed record SoundRecipe(string Path, bool Loop, Func<Signal> Build)
{
    /// <summary>File name under the Sound folder, e.g. "tq_win.wav".</summary>
    public string FileName => System.IO.Path.GetFileName(Path) + ".wav";
}
