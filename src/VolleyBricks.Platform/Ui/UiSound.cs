namespace VolleyBricks.Platform.Ui;

/// <summary>The stage's one-shot sound player with a global volume.</summary>
public sealed class UiSound
{
    private float _volume = 1f;

    /// <summary>Global UI volume, 0 (silent) to 1.</summary>
    public float Volume { get => _volume; set => _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); }

    public IUiSoundOutput Output { get; set; } = new RecordingSoundOutput();

    /// <summary>Plays a sound once at <see cref="Volume"/> × <paramref name="volumeScale"/>; silent plays are skipped.</summary>
    public void PlayOnce(string assetPath, float volumeScale = 1f)
    {
        if (string.IsNullOrEmpty(assetPath)) return;
        float v = _volume * Math.Clamp(volumeScale, 0f, 1f);
        if (v <= 0) return;
        try { Output.Play(assetPath, v); }
        catch (Exception e) { UiLog.Error($"sound '{assetPath}' failed: {e.Message}"); }
    }
}
