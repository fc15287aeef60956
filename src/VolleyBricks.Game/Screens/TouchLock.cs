using System.Runtime.CompilerServices;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game;

/// <summary>
/// The stage's touch lock, counted: every holder takes its own token and gives it back; touches come back
/// only when no token is held. A token taken with a limit gives itself back when the limit runs out, so a
/// holder that never finishes cannot leave the screen dead. One lock per stage.
/// </summary>
public sealed class TouchLock
{
    private static readonly ConditionalWeakTable<UiStage, TouchLock> Locks = new();

    private readonly UiStage _stage;
    private readonly HashSet<int> _held = new();
    private int _next;

    private TouchLock(UiStage stage) => _stage = stage;

    public static TouchLock For(UiStage stage) => Locks.GetValue(stage, static s => new TouchLock(s));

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
