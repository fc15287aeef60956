namespace VolleyBricks.Platform.Engine;

/// <summary>
/// A sound source of the game: one main voice that may loop, plus overlapping one-shots. Clips are asset paths
/// without extension ("Sound/tq_sheji2"); volumes are final (0..1, the global volume already applied), and a
/// voice at volume 0 still plays, silently, for as long as its clip lasts.
/// </summary>
public interface IAudioSource
{
    string Name { get; }

    /// <summary>The main voice loops its clip until <see cref="Stop"/>.</summary>
    bool Loop { get; set; }

    /// <summary>Any voice of this source is still sounding.</summary>
    bool IsPlaying { get; }

    /// <summary>Starts the main voice on a clip from its beginning, replacing what it played; loops when <see cref="Loop"/>.</summary>
    void Play(string clipPath, float volume);

    /// <summary>Plays a clip once on a voice of its own, over whatever this source already plays.</summary>
    void PlayOnce(string clipPath, float volume);

    /// <summary>Silences every voice of this source.</summary>
    void Stop();

    /// <summary>
    /// Makes ahead of play the voices overlapping one-shots of a clip take, so a burst of them in the middle of
    /// play makes none (where voices cost nothing to make, nothing is done).
    /// </summary>
    void Prepare(string clipPath) { }
}
