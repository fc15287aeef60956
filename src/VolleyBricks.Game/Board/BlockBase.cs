using System.Numerics;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Board;

/// <summary>
/// Everything a ball can meet on the board: a collision outline, a cell of the grid and a button of the
/// board that shows it. Blocks are pooled: a block keeps its button across uses and is only hidden when
/// it goes back to its pool.
/// </summary>
public abstract class BlockBase : Polygon, IPool
{
    // The game this block was made for: a break plays its effects from that game's pools without
    // finding the current game again.
    private readonly GameSession? _session = GameSession.Active;

    private GameSession Session => _session ?? GameSession.Current;

    /// <summary>Half the cell pitch: the cell's centre lies this far up and left of its reference point.</summary>
    public const int HalfCell = 34;

    /// <summary>Tile coordinates: x from the right wall, y from the launch line.</summary>
    public int x;
    public int y;

    /// <summary>x + 9·y, the key in the grid; a wall's number for walls.</summary>
    public short index;

    /// <summary>Index at the start of the turn, for the undo.</summary>
    public short PreIndex;

    /// <summary>The number given at placement (the configured hit points of a hit-point block).</summary>
    public int Num;

    /// <summary>Number at the start of the turn, for the undo.</summary>
    public int PreNum;

    /// <summary>0: display up to date; 1: placed or moved; 2: hit points changed.</summary>
    public int hp_change;

    public bool _BoxVisible;

    public bool _release;

    /// <summary>The block's button; made once per pooled object and kept.</summary>
    public UiButton? box;

    /// <summary>The board the button is added to.</summary>
    public UiPanel? root;

    private bool _reseted;

    // The component was asked for once and is missing: do not ask (and log) again for this object.
    private bool _boxMissing;

    /// <summary>The cell's reference point: its corner nearest the launch line and the right wall.</summary>
    public Vector2 Pos => _Pos;

    /// <summary>Not supported: block pools never drop their objects.</summary>
    public virtual void Dispose() => throw new NotImplementedException("blocks are never dropped by their pools");

    public virtual bool _Reseted
    {
        get => _reseted;
        set => _reseted = value;
    }

    /// <summary>A fixed block never moves down.</summary>
    public virtual bool Fixed => false;

    /// <summary>Used up: broken, or a special block that has acted.</summary>
    public virtual bool _Release
    {
        get => _release;
        set => _release = value;
    }

    /// <summary>Unbreakable (walls).</summary>
    public virtual bool Wudi => false;

    public abstract BlockType _Type { get; }

    public abstract PoolType _PoolType { get; }

    PoolType IPool.PoolType => _PoolType;

    bool IPool.Reseted
    {
        get => _Reseted;
        set => _Reseted = value;
    }

    /// <summary>Places a block taken from its pool: number <paramref name="_num"/> at cell <paramref name="_index"/>.</summary>
    public virtual BlockBase SetValue(int _num, int _index)
    {
        if (box == null && !_boxMissing) CreateBox();
        Init();
        Num = _num;
        UpdateIndex((short)_index);
        return this;
    }

    /// <summary>Moves the block to a cell; cells above the top row land in the top row of the same column.</summary>
    public void UpdateIndex(short _index)
    {
        index = _index;
        x = index % GameLayout.row;
        y = index / GameLayout.row;
        if (y > GameLayout.MaxVis)
        {
            y = GameLayout.MaxVis;
            index = GameLayout.GetIndex(x, y);
        }
        _Pos = GameLayout.GetPos(x, y);
        InitBians();
        BoxVisible = y < GameLayout.row_index;
        if (box != null) box.Position = _Pos;
        hp_change = 1;
    }

    /// <summary>Redraws the number when it changed; called every frame by the grid.</summary>
    public virtual void UpdateHP()
    {
    }

    /// <summary>Back in play: not used up, visible.</summary>
    public virtual void Init()
    {
        _Release = false;
        BoxVisible = true;
    }

    /// <summary>Adds the button to the board; blocks never take touches, the drag panel under them does.</summary>
    public virtual void DrawBox(UiPanel? _root)
    {
        root = _root;
        if (box == null || _root == null) return;
        if (box.Parent != _root) _root.AddChild(box);
        box.Touchable = false;
    }

    /// <summary>Going back to the pool: hidden.</summary>
    public virtual void Reset() => BoxVisible = false;

    /// <summary>Collision of a ball with this block.</summary>
    public abstract bool Update(Ball ball, out Vector2 hitPos, out Vector2 normal, out float overlap);

    /// <summary>
    /// The block meets a ball only through the bounce test of its outline, with nothing else happening:
    /// where the ball is clear of the outline's box the answer is no, and the hit search skips the call.
    /// Set by kinds whose (sealed) <see cref="Update"/> is just that test.
    /// </summary>
    public bool BouncesOnly { get; protected init; }

    /// <summary>Rebuilds the outline for the current cell.</summary>
    public virtual void InitBians()
    {
    }

    public abstract void UpdateLine(Dictionary<short, BlockBase> blocks);

    public virtual void PointShow()
    {
    }

    public abstract bool CheckLine(LinePosType v, Vector2 normal);

    /// <summary>
    /// One row down to <paramref name="_index"/> (the cell below): false, and the block stays, when that
    /// cell is taken.
    /// </summary>
    public virtual bool DownBoxing(short _index)
    {
        GameWnd? game = GameWnd.inst;
        if (game != null && game.GetBlock(_index, out _)) return false;
        UpdateIndex(_index);
        return true;
    }

    /// <summary>Undo: back to the number and cell of the start of the turn, visible and not used up.</summary>
    public virtual void CopyPreData()
    {
        BoxVisible = true;
        Num = PreNum;
        index = PreIndex;
        _Release = false;
        UpdateIndex(index);
    }

    /// <summary>Remembers the number and cell for the undo; taken whenever the block enters the grid.</summary>
    public virtual void SavePreData()
    {
        PreNum = Num;
        PreIndex = index;
    }

    /// <summary>Break effects and the score text, played when the grid removes a broken block.</summary>
    public virtual void AddScore()
    {
        PoolsMgr pools = Session.Pools;
        if (pools.Factory(PoolType.ZfxEffect) != null)
        {
            Vector3 w = WordPos;
            ((ZfxEffect)pools.Get(PoolType.ZfxEffect)).SetValue(new Vector2(w.X, -w.Y));
        }
        ShowStepScore();
    }

    /// <summary>The floating text of the points this break scored, at the block's centre.</summary>
    protected void ShowStepScore()
    {
        GameSession session = Session;
        if (session.Pools.Factory(PoolType.HitTxt) == null || session.Data is not { } data) return;
        ((HitTxt)session.Pools.Get(PoolType.HitTxt)).SetValue(LocalPos, data._Step_Score);
    }

    /// <summary>The number the endless save stores for this block.</summary>
    public virtual int GetCfgNum() => Num;

    /// <summary>Shows or hides the button.</summary>
    public bool BoxVisible
    {
        get => _BoxVisible;
        set
        {
            _BoxVisible = value;
            if (box != null) box.Visible = value;
        }
    }

    /// <summary>The block's centre on the board.</summary>
    public Vector2 LocalPos => (box != null ? box.Position : _Pos) - new Vector2(HalfCell, HalfCell);

    /// <summary>The block's centre in world (stage) coordinates, for particle effects.</summary>
    public Vector3 WordPos
    {
        get
        {
            Vector2 local = LocalPos;
            Vector2 world = root != null ? root.ToStage(local) : local;
            return new Vector3(world, 0);
        }
    }

    /// <summary>The button named like the kind, from the package "Game".</summary>
    private void CreateBox()
    {
        string name = _Type.ToString();
        UiNode? node = UiRoot.Stage.Packages.Create(UIBase.PkgName, name);
        if (node is UiButton b)
        {
            box = b;
            return;
        }
        node?.Dispose();
        _boxMissing = true;
        Core.Log.Error("UI component " + name + " is missing or not a button; the block is not drawn");
    }
}
