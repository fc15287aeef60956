using System.Reflection;
using VolleyBricks.Game;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>
/// The parts of the running game window the prover reads and the undo needs, which the game keeps to
/// itself: the block grid, the volley, the end-of-turn removal queue and the count of lent balls.
/// </summary>
public sealed class GameAccess
{
    private const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly FieldInfo BlocksField = Field("blocks");
    private static readonly FieldInfo QueueField = Field("ClearBuffQueue");
    private static readonly FieldInfo LentField = Field("_SubBallNum");
    private static readonly PropertyInfo BallsProperty = typeof(GameWnd).GetProperty("BallMgr", Any)
                                                          ?? throw new MissingMemberException(nameof(GameWnd), "BallMgr");

    public GameAccess(GameWnd game)
    {
        Game = game;
        Blocks = (BlockMgr)BlocksField.GetValue(game)!;
        Balls = (BallMgr)BallsProperty.GetValue(game)!;
        ClearBuffQueue = (Queue<short>)QueueField.GetValue(game)!;
    }

    public GameWnd Game { get; }
    public BlockMgr Blocks { get; }
    public BallMgr Balls { get; }
    public Queue<short> ClearBuffQueue { get; }

    public int Lent
    {
        get => (int)LentField.GetValue(Game)!;
        set => LentField.SetValue(Game, value);
    }

    private static FieldInfo Field(string name) => typeof(GameWnd).GetField(name, Any) ?? throw new MissingMemberException(nameof(GameWnd), name);
}
