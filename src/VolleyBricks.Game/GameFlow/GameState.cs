using System.Numerics;

namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// The state of the game being played in the game window: the launch point and aim, the turn's flags and
/// counters, the idle-descent clock and the per-game counts. The window's rule classes read and change it;
/// it holds no rules of its own.
/// </summary>
public sealed class GameState
{
    /// <summary>True while the balls rest and the player may aim.</summary>
    public bool canCtl = true;

    /// <summary>A touch on the board is aiming.</summary>
    public bool OnTouch;

    /// <summary>The turn logic is frozen (level start, recall pause).</summary>
    public bool isStopTime;

    /// <summary>The next ball to land is the first of the volley.</summary>
    public bool isFirstDowning;

    /// <summary>The launch point: where the volley starts and where landed balls gather.</summary>
    public Vector2 endDot = new(GameWnd.StartX, GameWnd.btm - 14);

    /// <summary>Direction of the current aim.</summary>
    public Vector2 launch_dir;

    /// <summary>A new skin was chosen while a volley flew; it is put on when the balls are back.</summary>
    public bool _skinPending;

    /// <summary>Balls lent for the current volley only; taken back at its end.</summary>
    public int _SubBallNum;

    /// <summary>The level's starting ball count, for the split count display.</summary>
    public int _LvBallNum;

    /// <summary>Balls gathered at the launch point so far in this volley.</summary>
    public int _BallDownNum;

    /// <summary>Milliseconds left before an idle descent.</summary>
    public int _BoxDownTime = GameWnd.BoxDownInterval;

    /// <summary>
    /// An idle descent moved nothing (the board held up by a fixed block above row 5): idle descents stop
    /// until the next volley; otherwise they would lend half the balls every 100 ms without end.
    /// </summary>
    public bool _idleStalled;

    /// <summary>The speed step of a volley that cleared the board has been given.</summary>
    public bool _IsAddSpeed;

    /// <summary>The recall button was used in this volley.</summary>
    public bool _OnClickOver;

    /// <summary>The current turn end follows an undo and must not move rows.</summary>
    public bool IsPre;

    /// <summary>The +20 balls of the running add-ball reward may still be given in this game.</summary>
    public bool _addbuff;

    /// <summary>0 at the start of a level, 1 once the first volley is fired.</summary>
    public int _Start;

    /// <summary>Continues used in this game.</summary>
    public int _ClearLineNum;

    /// <summary>A new level may be started (guards against starting twice).</summary>
    public bool _CanNewLv = true;

    /// <summary>Vertical offset that stacks the "+n" texts of quick idle descents.</summary>
    public int addHieght;

    /// <summary>The board has been cleared and the win sequence runs.</summary>
    public bool _IsGameOver;

    /// <summary>Endless mode: rows survived.</summary>
    public int downCount;

    /// <summary>Volleys fired in this game.</summary>
    public int CtlIndex;

    /// <summary>The score bonus won by a video before the level.</summary>
    public bool haveAddScoreBuff;

    /// <summary>Blocks broken in the current volley.</summary>
    public int _CurAtkNum;

    /// <summary>A copy that does not change with this one.</summary>
    public GameState Clone() => (GameState)MemberwiseClone();
}
