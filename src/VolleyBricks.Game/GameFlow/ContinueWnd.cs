namespace VolleyBricks.Game;

/// <summary>
/// The continue offer after a block reached the bottom line.
/// Window built with the end of game: only what the global bar's coin button uses.
/// </summary>
public sealed class ContinueWnd : UIBase
{
    /// <summary>The open offer, or none.</summary>
    public static ContinueWnd? _inst;

    /// <summary>The countdown is paused (while the coin shop is open).</summary>
    public bool _IsStop;

    public ContinueWnd(int _LineNum) : base("ContinueWnd") => _inst = this;

    /// <summary>Pauses the countdown.</summary>
    public void StopTime() => _IsStop = true;
}
