namespace VolleyBricks.Platform.Ui;

/// <summary>Where one-shot UI sounds go: the Desktop host plays them; headless runs record them.</summary>
public interface IUiSoundOutput
{
    /// <summary>Plays the sound asset (a path under assets/ without extension, "Sound/line_dingding") once at a volume 0..1.</summary>
    void Play(string assetPath, float volume);
}
