using VolleyBricks.Game;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>
/// The parts of the running game window the prover reads and the undo needs, which the game keeps to
/// itself: the block grid, the volley, the end-of-turn removal queue and the count of lent balls.
/// </summary>
public sealed class GameAccess
{
    public GameAccess(GameWnd game) => Game = game;

    public GameWnd Game { get; }
    public BlockMgr Blocks => Game.blocks;
    public BallMgr Balls => Game.BallMgr;
    public Queue<short> ClearBuffQueue => Game.ClearBuffQueue;

    public int Lent
    {
        get => Game._SubBallNum;
        set => Game._SubBallNum = value;
    }
}
