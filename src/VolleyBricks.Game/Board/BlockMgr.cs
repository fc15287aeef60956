using System.Globalization;
using System.Diagnostics.CodeAnalysis;
using VolleyBricks.Game.Effects;
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Game.Board;

/// <summary>
/// The blocks on the board, by cell, and the rows waiting to come in. Loads waiting rows onto the top,
/// moves everything one row down after each turn and reports a block reaching the bottom, keeps the
/// snapshot for the undo, performs the boosters' bombs, answers whether the board is cleared, keeps the
/// neighbourhood grid the balls use and writes the saved endless game.
/// </summary>
public sealed class BlockMgr
{
    /// <summary>Index distance of one row.</summary>
    public const int _BomLine = 9;

    /// <summary>Index distance of two rows.</summary>
    public const int _Bom2Line = 18;

    /// <summary>Starting <see cref="MaxHeight"/>.</summary>
    public const int DefultHeight = 10;

    /// <summary>Entries of the saved board: every cell from index 9 on.</summary>
    public const int SaveCells = 121;

    public readonly BlockLinkMgr _LinkMgr = new();

    public readonly ModelMgr _ModelMgr = new();

    /// <summary>Store rows below this height may be on the board; grows by one whenever a new row enters.</summary>
    public int MaxHeight = DefultHeight;

    /// <summary>Row loads that left a store row incomplete; every load starts this many rows lower, so those rows are retried.</summary>
    public int offYUpdate;

    public readonly Dictionary<short, BlockBase> blocks = new();

    /// <summary>The same blocks in the order they entered the board: older, lower rows first.</summary>
    public readonly List<BlockBase> blocks_list = new();

    /// <summary>Work queue of the descent and of the bombs.</summary>
    public readonly Queue<BlockBase> downblocks = new();

    /// <summary>The blocks present at the start of the current turn, for the undo.</summary>
    public readonly List<BlockBase> PreBlocksList = new();

    private readonly Func<BlockBase, bool>?[] _rowPredicates = new Func<BlockBase, bool>?[GameLayout.row_index];

    // The game this grid belongs to: breaks in flight reach its pools and score without finding the
    // current game again.
    private readonly GameSession? _session = GameSession.Active;

    private GameSession Session => _session ?? GameSession.Current;

    public BlockMgr() => RegisterPools();

    /// <summary>The pooled classes of the board: every block kind, walls and waiting-row records.</summary>
    public static void RegisterPools()
    {
        PoolExt.Register<ZfxBlock>(PoolType.ZfxBlock);
        PoolExt.Register<ZfxBlockDouble>(PoolType.ZfxBlockDouble);
        PoolExt.Register<LeftDownTrigngle>(PoolType.LeftDownTrigngle);
        PoolExt.Register<RightDownTrigngle>(PoolType.RightDownTrigngle);
        PoolExt.Register<RightUpTrigngle>(PoolType.RightUpTrigngle);
        PoolExt.Register<LeftUpTrigngle>(PoolType.LeftUpTrigngle);
        PoolExt.Register<WallBlock>(PoolType.WallBlock);
        PoolExt.Register<BlockData>(PoolType.BlockData);
        PoolExt.Register<BombOnePai>(PoolType.BombOnePai);
        PoolExt.Register<BombOneRow>(PoolType.BombOneRow);
        PoolExt.Register<BombShiZi>(PoolType.BombShiZi);
        PoolExt.Register<Bomb3x3>(PoolType.Bomb3x3);
        PoolExt.Register<AtkOnePai>(PoolType.AtkOnePai);
        PoolExt.Register<AtkOneRow>(PoolType.AtkOneRow);
        PoolExt.Register<AtkShiZi>(PoolType.AtkShiZi);
        PoolExt.Register<AddBlock>(PoolType.AddBlock);
        PoolExt.Register<RandomDirBlock>(PoolType.RandomDirBlock);
        PoolExt.Register<ShowAddBlock>(PoolType.ShowAddBlock);
        PoolExt.Register<FixedBlock>(PoolType.FixedBlock);
    }

    /// <summary>Special kinds carry no number in level data and in the endless save.</summary>
    public static bool TakesNoNumber(BlockType kind) => kind is BlockType.AtkOnePai or BlockType.AtkOneRow or BlockType.AtkShiZi
        or BlockType.AddBlock or BlockType.RandomDirBlock or BlockType.ShowAddBlock;

    /// <summary>The grid holds no block at all.</summary>
    public bool _IsNone => blocks.Count == 0;

    /// <summary>The oldest listed block stands above row 5.</summary>
    public bool _LastHeight => blocks_list.Count > 0 && blocks_list[0].y > 5;

    /// <summary>First load of a game, after the row store has been filled.</summary>
    public void InitBlock()
    {
        offYUpdate = 0;
        _descentsSinceSave = 0;
        MyData? data = MyData.inst;
        if (MyData._GameModel == GameModel.EndLess && data != null && data.EndLessHeight > DefultHeight)
        {
            // A saved board: its rows are all in the store, no new row is made.
            MaxHeight = data.EndLessHeight;
            UpdateLoadBlock(0, true);
        }
        else
        {
            MaxHeight = DefultHeight;
            UpdateLoadBlock(0, false);
        }
        PoolsMgr.inst.WarmBoardEffects();
    }

    public void AddData(int h, ushort index, BlockType type, int num) => _ModelMgr.AddData(h, index, type, num);

    /// <summary>
    /// Brings waiting rows onto the board: a generated row first (endless), then every store row from
    /// <paramref name="defult"/> − <see cref="offYUpdate"/> up. A block bound for row 10 or above enters
    /// row 9 of its column when that cell is free; otherwise it waits with the rest of its row.
    /// </summary>
    public void UpdateLoadBlock(int defult, bool isNoneAddBlock)
    {
        if (defult != 0) _ModelMgr.InitData(defult);
        else if (!isNoneAddBlock) _ModelMgr.InitData(MaxHeight - 1);

        GameWnd? game = GameWnd.inst;
        for (int h = defult - offYUpdate; h < MaxHeight; h++)
        {
            if (!_ModelMgr.TryGetValue(h, out List<BlockData> list)) continue;
            if (list.Count == 0)
            {
                _ModelMgr.Remove(h);
                continue;
            }
            bool blocked = false;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                BlockData data = list[i];
                int cellX = data._Index % GameLayout.row;
                int cellY = data._Index / GameLayout.row;
                short target = cellY > GameLayout.MaxVis ? GameLayout.GetIndex(cellX, GameLayout.MaxVis) : (short)data._Index;
                if (blocks.ContainsKey(target))
                {
                    if (cellY > GameLayout.MaxVis)
                    {
                        blocked = true;
                        continue;
                    }
                    // Two entries for one visible cell: only broken data does that.
                    Core.Log.Warning($"row {h}: cell {data._Index} is given twice; the second block is dropped");
                }
                else if (TakeBlock(data._Type) is { } block)
                {
                    block.SetValue(block is BuffBlock ? 0 : data._Num, data._Index);
                    // The game window draws the block on its board; a grid of its own (a tool's) just files it.
                    if (game != null && game.blocks == this) game.Push(block);
                    else Add(block, true);
                }
                PoolsMgr.inst.Reset(data);
                list.RemoveAt(i);
            }
            if (blocked) offYUpdate += 1;
            else _ModelMgr.Remove(h);
        }
        PushContent();
    }

    /// <summary>A block of the kind from its pool; none, with a log line, for a kind the board cannot make.</summary>
    private static BlockBase? TakeBlock(BlockType kind)
    {
        var pool = (PoolType)(int)kind;
        if (PoolExt.Factory(pool) == null)
        {
            Core.Log.Warning($"no block class for kind {(int)kind}; the cell stays empty");
            return null;
        }
        IPool made = PoolsMgr.inst.Get(pool);
        if (made is BlockBase block and not WallBlock) return block;
        PoolsMgr.inst.Reset(made);
        Core.Log.Warning($"kind {(int)kind} does not make a board block; the cell stays empty");
        return null;
    }

    /// <summary>Sets every neighbourhood cell's content from the board.</summary>
    public void PushContent() => _LinkMgr.PushContent(blocks);

    /// <summary>
    /// Files a block under its index (an occupied index is ignored). With <paramref name="IsClearPer"/>
    /// it also joins the undo snapshot, which starts afresh when the grid was empty.
    /// </summary>
    public void Add(BlockBase block, bool IsClearPer)
    {
        if (blocks.ContainsKey(block.index)) return;
        if (IsClearPer)
        {
            if (blocks.Count == 0) PreBlocksList.Clear();
            PreBlocksList.Add(block);
        }
        blocks.Add(block.index, block);
        blocks_list.Add(block);
        block.SavePreData();
    }

    public bool TryGetValue(short index, [NotNullWhen(true)] out BlockBase? block) => blocks.TryGetValue(index, out block);

    /// <summary>Removes the block at <paramref name="index"/> for good, with its score.</summary>
    public void Remove(short index)
    {
        if (!blocks.TryGetValue(index, out BlockBase? block)) return;
        if (block.index != index)
        {
            Core.Log.Error("逻辑有bug");
            // The entry under the asked index must not outlive the block.
            blocks.Remove(index);
        }
        Remove(block);
    }

    /// <summary>
    /// Removes a block for good: back to its pool (hidden), out of the grid, and for a hit-point block the
    /// score of one break and its break effects. A block that is no longer filed is left alone, so a
    /// block caught twice in one blast scores once.
    /// </summary>
    public void Remove(BlockBase block)
    {
        bool filed = blocks.TryGetValue(block.index, out BlockBase? atIndex) && atIndex == block;
        int listed = ListedAt(block);
        if (!filed && listed < 0) return;
        GameSession session = Session;
        session.Pools.Reset(block);
        if (listed >= 0) blocks_list.RemoveAt(listed);
        if (filed) blocks.Remove(block.index);
        _LinkMgr.Forget(block);
        if (block is HPBlock)
        {
            session.GameWnd?.AddScore();
            block.AddScore();
        }
    }

    // by reference: the list's own search makes its element comparer at the first block broken, mid-volley
    private int ListedAt(BlockBase block)
    {
        for (int i = 0; i < blocks_list.Count; i++)
            if (ReferenceEquals(blocks_list[i], block)) return i;
        return -1;
    }

    /// <summary>Whether the last descent moved a block or let a new row in.</summary>
    public bool LastDescentMoved { get; internal set; }

    /// <summary>
    /// End of a turn: every block one row down where the cell below is free. True when a hit-point block
    /// stood in row 0 or 1 (the game is lost); <paramref name="lastPush"/> when one stood in rows 0 to 2.
    /// </summary>
    public bool DownBoxing(out bool lastPush)
    {
        lastPush = false;
        LastDescentMoved = false;
        bool failed = false;
        for (int i = 0; i < blocks_list.Count; i++)
        {
            BlockBase block = blocks_list[i];
            short key = block.index;
            // The block above may move into the cell this one leaves.
            if (block.DownBoxing((short)(key - _BomLine)))
            {
                blocks.Remove(key);
                LastDescentMoved = true;
            }
            downblocks.Enqueue(block);
            if (block is HPBlock)
            {
                if (key < _Bom2Line) failed = true;
                if (key < 3 * _BomLine) lastPush = true;
            }
        }
        blocks.Clear();
        blocks_list.Clear();
        // Re-filing rebuilds the undo snapshot: the board of the start of the next turn.
        while (downblocks.TryDequeue(out BlockBase? moved)) Add(moved, true);
        PushContent();

        int heightBefore = MaxHeight;
        do
        {
            if (LastCengHaveBlock()) break;
            int old = MaxHeight, before = blocks_list.Count;
            MaxHeight += 1;
            UpdateLoadBlock(old, false);
            if (blocks_list.Count != before) LastDescentMoved = true;
        }
        // An empty board takes the next rows at once; a store left only with rows that no load reaches
        // again must not hold the game here.
        while (_IsNone && _ModelMgr.Count > 0 && _ModelMgr.HasRowFrom(MaxHeight - offYUpdate));

        // A descent that let several rows in may step over a multiple of 9, and a board held up may let
        // none in for many turns: neither may leave the run unsaved for long.
        _descentsSinceSave++;
        bool due = MaxHeight / 9 != heightBefore / 9 || _descentsSinceSave >= SaveEveryDescents;
        SaveEndlessData(failed, due);
        return failed;
    }

    /// <summary>The endless board is saved at least once in this many descents.</summary>
    public const int SaveEveryDescents = 9;

    private int _descentsSinceSave;

    /// <summary>Some cell of the top row (row 9) holds a block.</summary>
    public bool LastCengHaveBlock()
    {
        for (int x = 0; x < GameLayout.row; x++)
            if (blocks.ContainsKey(GameLayout.GetIndex(x, GameLayout.MaxVis))) return true;
        return false;
    }

    /// <summary>After a descent: special blocks in the bottom row (and the two rightmost cells of row 1) are cleared.</summary>
    public void ClearLastLayerBuff()
    {
        for (int i = 0; i < blocks_list.Count; i++)
            if (blocks_list[i] is BuffBlock && blocks_list[i].index <= 10) downblocks.Enqueue(blocks_list[i]);
        while (downblocks.TryDequeue(out BlockBase? b)) ((BuffBlock)b).ClearBuff(null);
    }

    /// <summary>Empties the grid; with <paramref name="isReset"/> every block goes back to its pool and the undo snapshot is dropped.</summary>
    public void ClearAllBlock(bool isReset)
    {
        if (isReset)
        {
            for (int i = 0; i < blocks_list.Count; i++) PoolsMgr.inst.Reset(blocks_list[i]);
            PreBlocksList.Clear();
        }
        blocks.Clear();
        blocks_list.Clear();
        downblocks.Clear();
        PushContent();
    }

    /// <summary>Empties the row store, returning every record to its pool.</summary>
    public void ModelClear() => _ModelMgr.Clear();

    /// <summary>
    /// Undo: the board of the start of the turn comes back, broken blocks included. A broken block went
    /// back to its pool; it is taken out again so the pool never hands out a block that is on the board.
    /// </summary>
    public void PerGroup()
    {
        if (PreBlocksList.Count == 0) return;
        blocks.Clear();
        blocks_list.Clear();
        for (int i = 0; i < PreBlocksList.Count; i++)
        {
            BlockBase block = PreBlocksList[i];
            TakeBackFromPool(block);
            block.CopyPreData();
            Add(block, false);
        }
        PushContent();
    }

    internal static void TakeBackFromPool(BlockBase block)
    {
        if (!block._Reseted) return;
        if (PoolsMgr.inst.dic.TryGetValue((int)block._PoolType, out PoolBase? pool))
        {
            Queue<IPool> q = pool.queue;
            for (int n = q.Count; n > 0; n--)
            {
                IPool parked = q.Dequeue();
                if (!ReferenceEquals(parked, block)) q.Enqueue(parked);
            }
        }
        block._Reseted = false;
    }

    /// <summary>Queues the index of every block the predicate selects.</summary>
    public void ReleaseBuff(Func<BlockBase, bool> predicate, BuffEffect effect, Queue<short> queue)
    {
        foreach (BlockBase block in blocks.Values)
            if (predicate(block)) queue.Enqueue(block.index);
    }

    /// <summary>
    /// Booster bombs. <paramref name="height"/> 0: every hit-point block loses a third of its points,
    /// rounded up. Otherwise every hit-point block of row <paramref name="height"/> (<paramref name="clearOneLine"/>)
    /// or of the rows below it loses all of them. Broken blocks are removed with their score.
    /// </summary>
    public void ScreenBom(int height, bool clearOneLine)
    {
        for (int i = blocks_list.Count - 1; i >= 0; i--)
        {
            // An exploding square may take others off the list while this walk runs.
            if (i >= blocks_list.Count) i = blocks_list.Count - 1;
            if (i < 0) break;
            if (blocks_list[i] is not HPBlock hp || hp._Release) continue;
            bool hit = height == 0 || (clearOneLine ? hp.y == height : hp.y < height);
            if (!hit) continue;
            int damage = height == 0 ? (int)MathF.Ceiling(hp.HP * MyData.WorldBomParsm) : hp.HP;
            if (hp.SubHP(damage, true)) downblocks.Enqueue(hp);
        }
        if (downblocks.Count == 0) return;
        while (downblocks.TryDequeue(out BlockBase? broken)) Remove(broken);
        GameOver();
    }

    /// <summary>
    /// The line bomb: the oldest row that still holds a hit-point block loses every point of its
    /// hit-point blocks, then the whole row is struck as by a row bomb.
    /// </summary>
    public void BomLine()
    {
        int row = int.MinValue;
        for (int i = 0; i < blocks_list.Count; i++)
        {
            if (blocks_list[i] is not HPBlock) continue;
            row = blocks_list[i].y;
            break;
        }
        if (row == int.MinValue) return;
        ScreenBom(row, true);
        BombOnePai.AddBuffs(row, RowPredicate(row));
    }

    /// <summary>The strike selection of one row, made once per row.</summary>
    internal Func<BlockBase, bool> RowPredicate(int row)
    {
        if ((uint)row >= (uint)_rowPredicates.Length) return b => b.y == row;
        return _rowPredicates[row] ??= b => b.y == row;
    }

    /// <summary>Cleared board: no waiting row and no hit-point block with points left.</summary>
    public bool GameOver()
    {
        if (_ModelMgr.Count > 0) return false;
        for (int i = 0; i < blocks_list.Count; i++)
            if (blocks_list[i] is HPBlock { HP: > 0 }) return false;
        return true;
    }

    /// <summary>Blocks still waiting in the row store that count for the stars.</summary>
    public int GetAllBoxNum() => _ModelMgr.AllBoxNum();

    /// <summary>Hit-point blocks on the board.</summary>
    public int GetLastBoxNum()
    {
        int n = 0;
        for (int i = 0; i < blocks_list.Count; i++)
            if (blocks_list[i] is HPBlock) n++;
        return n;
    }

    /// <summary>Every frame: blocks redraw their numbers where they changed.</summary>
    public void Update()
    {
        for (int i = 0; i < blocks_list.Count; i++) blocks_list[i].UpdateHP();
    }

    /// <summary>The neighbourhood cell of a tile; none outside the 9 x 11 grid.</summary>
    public BlockLink? GetLink(int tilex, int tiley) => _LinkMgr.Get(tilex, tiley);

    public void ChangeLine()
    {
        for (int i = 0; i < blocks_list.Count; i++) blocks_list[i].UpdateLine(blocks);
    }

    /// <summary>
    /// Endless mode: saves the board each time <see cref="MaxHeight"/> reaches a multiple of 9 (or when
    /// <paramref name="must"/>); a failed game resets the save at once.
    /// </summary>
    public void SaveEndlessData(bool isFail, bool must)
    {
        if (MyData._GameModel != GameModel.EndLess) return;
        if (!must && !isFail && MaxHeight % 9 != 0) return;
        int endLessHeight = isFail || MaxHeight == DefultHeight ? 0 : MaxHeight;
        if (endLessHeight == 0 && !isFail) return;
        MyData? data = MyData.inst;
        if (data == null) return;
        GameWnd? game = GameWnd.inst;

        data.EndLessHeight = endLessHeight;
        data.EndLessIndex = isFail ? 0 : game?.downCount ?? 0;
        data.EndLessScore = isFail ? 0 : data._Lv_Score;
        // Balls lent by an idle descent go back at the end of their volley: they are not the player's to keep.
        data.EndLessBallNum = isFail ? 1 : game != null ? Math.Max(1, game._BallNum - game.SubBallNum) : 1;
        data.EndLessDotX = isFail || game == null ? GameWnd.StartX : MyData.ClampLaunchX((int)MathF.Round(game.endDot.X));

        List<byte> types = data.BlockTypeArr;
        List<int> nums = data.BlockNumArr;
        types.Clear();
        nums.Clear();
        if (!isFail)
        {
            for (int i = 0; i < SaveCells; i++) types.Add(0);
            for (int k = GameLayout.row; k < GameLayout.row + SaveCells; k++)
            {
                if (!blocks.TryGetValue((short)k, out BlockBase? block)) continue;
                types[k - GameLayout.row] = (byte)block._Type;
                // The reader gives a number to every kind that carries one, so each such block writes one.
                if (!TakesNoNumber(block._Type)) nums.Add(block.GetCfgNum());
            }
        }

        _descentsSinceSave = 0;
        PrefStore prefs = Core.Prefs;
        // One transaction: a kill resumes the old board or the new one, never the new kinds with old numbers.
        using PrefBatch batch = prefs.BeginBatch();
        prefs.SetInt("EndLessIndex", data.EndLessIndex);
        prefs.SetInt("EndLessScore", data.EndLessScore);
        prefs.SetInt("EndLessHeight", data.EndLessHeight);
        prefs.SetInt("EndLessBallNum", data.EndLessBallNum);
        prefs.SetInt("EndLessDotX", data.EndLessDotX);
        prefs.SetString("BlockTypeArr", JsonUtil.ToJson(new Serialization<byte>(types)));
        prefs.SetString("BlockNumArr", JsonUtil.ToJson(new Serialization<int>(nums)));
        Core.Log.Log(string.Create(CultureInfo.InvariantCulture,
            $"endless run saved: height {data.EndLessHeight}, score {data.EndLessScore}, balls {data.EndLessBallNum}, launch x {data.EndLessDotX}, {nums.Count} numbered blocks"));
    }
}
