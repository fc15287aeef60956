namespace VolleyBricks.Game.App;

/// <summary>
/// The interface sounds' one-shot player as the game code sees it (coins arriving, win, lose, countdown
/// ticks). Whoever owns the UI root plugs its player in through <see cref="Player"/> (the boot does it with
/// the root's one-shot player); until then a request plays nothing.
/// </summary>
public static class SoundPlay
{
    /// <summary>Plays one sound by its asset path ("Sound/line_dingding"), at the UI's global volume.</summary>
    public static Action<string>? Player
    {
        get => GameSession.Active?.SoundPlayer;
        set => GameSession.Current.SoundPlayer = value;
    }

    public static void PlayOnce(string path) => Player?.Invoke(path);
}
