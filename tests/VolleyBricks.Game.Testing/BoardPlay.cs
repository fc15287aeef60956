using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Testing;

/// <summary>
/// Play on the game window's board as a player plays it: aim by dragging on the drag panel, let go, and run
/// frames until the volley is back. Works on whatever game the window holds (a test board, a level, the
/// endless run).
/// </summary>
public sealed class BoardPlay
{
    public const string DragPath = "GameWnd.boxs.dragPanel";

    /// <summary>Frames one volley may take at most.</summary>
    public const int VolleyFrames = 60 * 120;

    /// <summary>How far from the launch point a drag aims, in board units.</summary>
    public const float AimReach = 300;

    private readonly GameHost _host;

    public BoardPlay(GameHost host) => _host = host;

    public GameWnd Game => _host.Game;

    /// <summary>
    /// Shows the game window on a test board (filled from <paramref name="seed"/> or by <paramref name="fill"/>)
    /// with <paramref name="balls"/> balls, ready to aim, and returns the play on it.
    /// </summary>
    public static BoardPlay StartBoard(GameHost host, int seed = 1, int balls = TestBoard.DefaultBalls, int level = TestBoard.Level,
        Action<GameWnd>? fill = null)
    {
        TestBoard.Start(seed, balls, level, fill);
        return new BoardPlay(host);
    }

    /// <summary>A test board holding level <paramref name="unit"/>'s rows, with its balls.</summary>
    public static BoardPlay StartLevel(GameHost host, LvUnit unit, int balls, int level)
    {
        return StartBoard(host, 0, balls, level, g =>
        {
            if (!unit.Decode(g.AddData, out string? error)) throw new InvalidOperationException(error);
        });
    }

    /// <summary>A board point in stage coordinates.</summary>
    public Vector2 Stage(Vector2 board) => Game.boxs.ToStage(board);

    /// <summary>Drags on the drag panel from its centre to the board point <paramref name="target"/> in <paramref name="steps"/> moves and lets go; true when the board took the aim.</summary>
    public bool AimAt(Vector2 target, int steps = 8)
    {
        Vector2 centre = _host.Ui.CenterOf(DragPath) ?? throw new InvalidOperationException("no drag panel");
        return _host.Ui.DragNode(DragPath, Stage(target) - centre, steps);
    }

    /// <summary>Drags from the drag panel's centre to a point <see cref="AimReach"/> along <paramref name="dir"/> from the launch point and lets go; true when the board took the drag.</summary>
    public bool AimAlong(Vector2 dir, int steps = 8) => AimAt(Game.endDot + Vector2.Normalize(dir) * AimReach, steps);

    /// <summary>
    /// Aims along <paramref name="dir"/> from the launch point and lets go; true when a volley left. The aim
    /// point is pulled in towards the launch point until it lies on the board.
    /// </summary>
    public bool Fire(Vector2 dir, int steps = 8)
    {
        GameWnd game = Game;
        if (!game.CanCtl) return false;
        dir = Vector2.Normalize(dir);
        float reach = AimReach;
        Vector2 target = game.endDot + dir * reach;
        while (reach > 8 && (target.X < 2 || target.X > 638 || target.Y < 2))
        {
            reach *= 0.8f;
            target = game.endDot + dir * reach;
        }
        int volleys = game.CtlIndex;
        AimAt(target, steps);
        return game.CtlIndex == volleys + 1;
    }

    /// <summary>Runs frames until the volley is back and the player may aim again (a won or lost game too); false when it never ended.</summary>
    public bool RunVolley(int maxFrames = VolleyFrames, double frameMs = GameHost.DefaultFrameMs) =>
        _host.RunUntil(() => Game.CanCtl, maxFrames, frameMs);

    /// <summary>Fires along <paramref name="dir"/> and runs until the volley ended; false when either failed.</summary>
    public bool Volley(Vector2 dir, int maxFrames = VolleyFrames, double frameMs = GameHost.DefaultFrameMs) =>
        Fire(dir) && RunVolley(maxFrames, frameMs);

    /// <summary>A continue offer or a lost game's result is open.</summary>
    public static bool Lost => ContinueWnd._inst != null || GameOverWnd._inst is { isWin: false };

    /// <summary>The blocks on the board as (cell, kind, number).</summary>
    public List<(int index, int kind, int num)> Cells()
    {
        var cells = new List<(int, int, int)>();
        for (short i = 0; i < GameLayout.row * GameLayout.MaxLine; i++)
            if (Game.GetBlock(i, out BlockBase? b)) cells.Add((i, (int)b._Type, b.GetCfgNum()));
        return cells;
    }

    /// <summary>Everything the player sees of the turn, as one text: blocks, waiting rows, balls, launch point, score.</summary>
    public string Fingerprint()
    {
        GameWnd game = Game;
        BlockMgr grid = game.blocks;
        var blocks = grid.blocks_list
            .Select(b => $"{b.index}:{(int)b._Type}:{b.GetCfgNum()}:{(b._Release ? 1 : 0)}")
            .OrderBy(s => s, StringComparer.Ordinal);
        var waiting = grid._ModelMgr._BlockData.OrderBy(r => r.Key)
            .SelectMany(r => r.Value.Select(d => $"{r.Key}/{d._Index}:{(int)d._Type}:{d._Num}"));
        int score = MyData.inst?._Lv_Score ?? 0;
        return string.Join(" ", blocks) + " | " + string.Join(" ", waiting)
               + $" | balls {game.BallMgr.Count} at {game.endDot.X:0.###},{game.endDot.Y:0.###} lent {game.SubBallNum}"
               + $" | score {score} volley {game.CtlIndex} rows {grid.MaxHeight}";
    }

    /// <summary>
    /// What <see cref="Fingerprint"/> shows, folded into one number without building the text, for callers
    /// that compare many boards: equal boards give equal digests. The blocks are summed, so their order does
    /// not count (as the text sorts them); the waiting rows count by row and place.
    /// </summary>
    public ulong Digest()
    {
        GameWnd game = Game;
        BlockMgr grid = game.blocks;
        ulong blocks = 0;
        foreach (BlockBase b in grid.blocks_list)
            blocks += Mix(((ulong)(uint)b.index << 40) ^ ((ulong)(uint)b._Type << 32) ^ (uint)b.GetCfgNum() ^ (b._Release ? 1UL << 63 : 0));
        ulong waiting = 0;
        foreach (KeyValuePair<int, List<BlockData>> row in grid._ModelMgr._BlockData)
            for (int i = 0; i < row.Value.Count; i++)
            {
                BlockData d = row.Value[i];
                waiting += Mix(Mix(((ulong)(uint)row.Key << 32) | (uint)i) ^ ((ulong)(uint)d._Index << 40) ^ ((ulong)(uint)d._Type << 32) ^ (uint)d._Num);
            }
        ulong h = Mix(blocks) ^ Mix(waiting + 1);
        h = Mix(h ^ (uint)game.BallMgr.Count) ^ Mix(((ulong)BitConverter.SingleToUInt32Bits(game.endDot.X) << 32) | BitConverter.SingleToUInt32Bits(game.endDot.Y));
        h = Mix(h ^ ((ulong)(uint)game.SubBallNum << 32) ^ (uint)(MyData.inst?._Lv_Score ?? 0));
        return Mix(h ^ ((ulong)(uint)game.CtlIndex << 32) ^ (uint)grid.MaxHeight);
    }

    // A 64-bit finaliser: every input bit reaches every output bit.
    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>The turn as it stands (while the player aims).</summary>
    public TurnSnapshot Capture() => Game.Capture();

    public void Restore(TurnSnapshot snapshot) => Game.Restore(snapshot);
}
