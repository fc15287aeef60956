using System.Globalization;
using System.Numerics;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// Everything a volley changes, taken while the player aims: the board (every block with its kind, cell,
/// number, hit points, used-up and strike state, the undo snapshot of the grid, the waiting rows and the
/// grid's heights), the balls with their strength and shield charges and the launch point, the score and
/// the turn's counters, the idle-descent and strike state, the long-aim uses and the gameplay random
/// stream. Putting it back gives the same turn again: the same volley fired the same way ends the same.
/// Undo and the level tool take volleys back with it.
/// </summary>
public sealed class TurnSnapshot
{
    private readonly GameState _state;
    private readonly BlockState[] _blocks;
    private readonly BlockBase[] _preBlocks;
    private readonly WaitingBlock[] _waiting;
    private readonly int _maxHeight, _offYUpdate, _addBox;
    private readonly bool _lastDescentMoved;
    private readonly short[] _clearQueue;
    private readonly BallState[] _balls;
    private readonly int _ballsPreNum;
    private readonly ScoreState _score;
    private readonly int _openTarget;
    private readonly RandomState _random;
    private readonly double _stepPhase;
    private readonly bool _warning;
    private readonly bool _covered;
    private readonly bool _continueOpen, _resultOpen;

    private TurnSnapshot(GameWnd game)
    {
        BlockMgr grid = game.blocks;
        _state = game.State.Clone();
        _blocks = grid.blocks_list.Select(BlockState.Of).ToArray();
        _preBlocks = grid.PreBlocksList.ToArray();
        var waiting = new List<WaitingBlock>();
        foreach (KeyValuePair<int, List<BlockData>> row in grid._ModelMgr._BlockData)
            foreach (BlockData d in row.Value) waiting.Add(new WaitingBlock(row.Key, d._Index, d._Type, d._Num));
        _waiting = waiting.ToArray();
        _maxHeight = grid.MaxHeight;
        _offYUpdate = grid.offYUpdate;
        _addBox = grid._ModelMgr.addBox;
        _lastDescentMoved = grid.LastDescentMoved;
        _clearQueue = game.ClearBuffQueue.ToArray();
        BallMgr balls = game.BallMgr;
        _balls = balls.balls.Concat(balls.lasts).Select(b => new BallState(b._AtkNum, b._TaoTaoBuff, b._WallCount)).ToArray();
        _ballsPreNum = balls._PreNum;
        _score = ScoreState.Of(MyData.inst);
        _openTarget = MyData._OpenTarget;
        _random = Core.Random.Capture();
        _stepPhase = Core.Clock.StepPhase;
        _warning = game._WarringMgr.IsShown;
        _covered = !game._GameIng;
        _continueOpen = ContinueWnd._inst != null;
        _resultOpen = GameOverWnd._inst != null;
    }

    /// <summary>The turn as it stands; taken while the balls rest.</summary>
    public static TurnSnapshot Capture(GameWnd game)
    {
        if (!game.CanCtl) throw new InvalidOperationException("a turn is captured while the player aims, not during a volley");
        return new TurnSnapshot(game);
    }

    /// <summary>Balls of the captured turn.</summary>
    public int BallCount => _balls.Length;

    /// <summary>Puts the captured turn back: whatever happened since, the board, balls, score and streams are as they were.</summary>
    public void Restore(GameWnd game)
    {
        // A volley taken back did not lose or win the game: its end-of-game windows go without a trace.
        if (!_continueOpen) ContinueWnd._inst?.Discard();
        if (!_resultOpen) GameOverWnd._inst?.Discard();
        game.End.ForgetWin();
        RestoreBoard(game);
        RestoreBalls(game);
        MyData? data = MyData.inst;
        _score.ApplyTo(data);
        MyData._OpenTarget = _openTarget;
        Core.Random.Restore(_random);
        Core.Clock.StepPhase = _stepPhase;
        game.RestoreState(_state.Clone(), _covered);
        if (_warning) game._WarringMgr.ShowWarring();
        else game._WarringMgr.CloseWarring();
        game.ScoreMgr.ShowScore(data?._Lv_Score ?? 0);
        game.TargetIcon();
        if (MyData._GameModel == GameModel.EndLess) game.View.DownCountLab.Text = _state.downCount.ToString(CultureInfo.InvariantCulture);
    }

    private void RestoreBoard(GameWnd game)
    {
        BlockMgr grid = game.blocks;
        var kept = new HashSet<BlockBase>(_blocks.Length + _preBlocks.Length);
        foreach (BlockState b in _blocks) kept.Add(b.Block);
        foreach (BlockBase b in _preBlocks) kept.Add(b);
        // Blocks that came in since (new rows) go back to their pools, without a score.
        foreach (BlockBase b in grid.blocks_list)
            if (!kept.Contains(b)) PoolsMgr.inst.Reset(b);
        grid.blocks.Clear();
        grid.blocks_list.Clear();
        grid.downblocks.Clear();
        foreach (BlockState b in _blocks)
        {
            b.ApplyTo(game.boxs);
            grid.blocks.Add(b.Block.index, b.Block);
            grid.blocks_list.Add(b.Block);
        }
        grid.PreBlocksList.Clear();
        grid.PreBlocksList.AddRange(_preBlocks);
        grid.PushContent();

        ModelMgr rows = grid._ModelMgr;
        rows.Clear();
        foreach (WaitingBlock w in _waiting) rows.AddData(w.Height, w.Index, w.Type, w.Num);
        rows.addBox = _addBox;
        grid.MaxHeight = _maxHeight;
        grid.offYUpdate = _offYUpdate;
        grid.LastDescentMoved = _lastDescentMoved;

        game.ClearBuffQueue.Clear();
        foreach (short i in _clearQueue) game.ClearBuffQueue.Enqueue(i);
    }

    private void RestoreBalls(GameWnd game)
    {
        BallMgr mgr = game.BallMgr;
        mgr.ClearBalls(-1);
        Vector2 at = _state.endDot;
        Ball? last = null;
        foreach (BallState s in _balls)
        {
            var ball = (Ball)PoolsMgr.inst.Get(PoolType.Ball);
            ball.SetValue(game.boxs, s.AtkNum == 2);
            ball.Hide();
            mgr.AddBall(ball, true, at, false);
            ball._AtkNum = s.AtkNum;
            ball._TaoTaoBuff = 0;
            // Shield charges come three at a time; the odd rest is set directly.
            while (ball._TaoTaoBuff + 3 <= s.Shield) ball.AddTaoTaoBuff();
            ball._TaoTaoBuff = s.Shield;
            ball._WallCount = s.WallCount;
            last = ball;
        }
        last?.Show();
        mgr._PreNum = _ballsPreNum;
    }

    /// <summary>One block as it stood: which object, where, its number, points and used-up state.</summary>
    private readonly record struct BlockState(
        BlockBase Block, short Index, int Num, short PreIndex, int PreNum, bool Visible, bool Release,
        int Hp, int PreHp, bool RoundRelease, float StrikeTime, float BeamTime)
    {
        public static BlockState Of(BlockBase b) => new(b, b.index, b.Num, b.PreIndex, b.PreNum, b._BoxVisible, b._release,
            b is HPBlock hp ? hp._hp : 0, b is HPBlock hp2 ? hp2._preHp : 0,
            b is BuffBlock buff && buff._RoundRelease,
            b is AtkOnePai atk ? atk.time : float.NegativeInfinity, b is AtkOnePai atk2 ? atk2.effTime : float.NegativeInfinity);

        /// <summary>The block back on the board as it stood; one that went back to its pool is taken out again.</summary>
        public void ApplyTo(UiPanel board)
        {
            BlockBase b = Block;
            BlockMgr.TakeBackFromPool(b);
            b.DrawBox(board);
            b.PreIndex = PreIndex;
            b.PreNum = PreNum;
            b.Num = Num;
            b.UpdateIndex(Index);
            b.BoxVisible = Visible;
            b._release = Release;
            if (b is HPBlock hp)
            {
                hp._hp = Hp;
                hp._preHp = PreHp;
            }
            if (b is BuffBlock buff) buff._RoundRelease = RoundRelease;
            if (b is AtkOnePai atk)
            {
                atk.time = StrikeTime;
                atk.effTime = BeamTime;
            }
        }
    }

    private readonly record struct WaitingBlock(int Height, ushort Index, BlockType Type, int Num);

    /// <summary>A ball's strength, shield charges and its run of unbreakable contacts, which carries over between volleys.</summary>
    private readonly record struct BallState(int AtkNum, int Shield, int WallCount);

    /// <summary>The score of the game in progress and the counters of its volleys.</summary>
    private readonly record struct ScoreState(int LvScore, int CtrlIndex, int StepScore, int PreLvScore, int CurCtlIndex)
    {
        public static ScoreState Of(MyData? d) => d == null ? default : new(d._Lv_Score, d.CtrlIndex, d._Step_Score, d._PreLvScore, d._CurCtlIndex);

        public void ApplyTo(MyData? d)
        {
            if (d == null) return;
            (d._Lv_Score, d.CtrlIndex, d._Step_Score, d._PreLvScore, d._CurCtlIndex) = (LvScore, CtrlIndex, StepScore, PreLvScore, CurCtlIndex);
        }
    }
}
