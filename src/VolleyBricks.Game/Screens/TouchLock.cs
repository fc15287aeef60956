using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Screens;

/// <summary>
/// The stage's touch lock, counted: every holder takes its own token and gives it back; touches come back
/// only when no token is held. A token taken with a limit gives itself back when the limit runs out, so a
/// holder that never finishes cannot leave the screen dead. One lock per game, over its stage.
/// </summary>
public sealed class TouchLock
{
    private readonly UiStage _stage;
    private readonly HashSet<int> _held = new();
    private int _next;

    public TouchLock(UiStage stage) => _stage = stage;

    /// <summary>The lock of the current game.</summary>
    public static TouchLock Current
    {
        get
        {
            GameSession session = GameSession.Current;
            return session.TouchLock ??= new TouchLock(session.Stage);
        }
    }

    /// <summary>Tokens held now.</summary>
    public int Count => _held.Count;

    /// <summary>Blocks touches until the token is given back (or, with a limit, at most that many real seconds).</summary>
    public int Take(float maxSeconds = 0)
    {
        int token = ++_next;
        _held.Add(token);
        _stage.IgnoreTouches = true;
        if (maxSeconds > 0) _stage.Tweens.Delay(maxSeconds, () => Release(token));
        return token;
    }

    /// <summary>Gives a token back; a token given back already changes nothing.</summary>
    public void Release(int token)
    {
        if (!_held.Remove(token)) return;
        if (_held.Count == 0) _stage.IgnoreTouches = false;
    }
}
