using System.Numerics;
using NoxUtils;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Balls;

/// <summary>
/// One ball of the volley: a circle that flies in straight lines, bounces off blocks and walls, strikes
/// what it touches and lands on the bottom wall. It moves in the fixed step; near anything it moves in
/// sub-steps of at most half its radius so it cannot pass through a block between two tests. It only
/// looks at the 3 x 3 cells around its own cell and the walls beside that cell.
/// </summary>
public sealed class Ball : Circle, IPool
{
    /// <summary>Where a parked ball's component waits.</summary>
    public static readonly Vector2 ParkPos = new(-5000, -5000);

    /// <summary>Milliseconds still to wait before the ball starts after a launch.</summary>
    public int pushTime;

    private BallStatus _status;

    /// <summary>The ball's component "ball" of the package "Game"; its reference point is its centre.</summary>
    public UiButton? box;

    private float _v;
    private Vector2 _dir;

    /// <summary>The position changed since the component was last placed.</summary>
    public bool isUpdateBall;

    /// <summary>Milliseconds consumed by the current sub-step.</summary>
    public int useTime;

    /// <summary>The grid cell the ball is in.</summary>
    public BlockLink? _HashBlock;

    /// <summary>Shield charges against the bottom wall.</summary>
    public int _TaoTaoBuff;

    /// <summary>The shield ring, child "taotaobuff".</summary>
    public UiNode? _Taotaobuff;

    /// <summary>Made by a ball-adding block: flies at half speed until its first contact.</summary>
    public bool isShowbuff;

    /// <summary>Longest sub-step near blocks, in ms: whole part of radius * 0.5 / v, 0 when v is 0.</summary>
    public int _TickRadius;

    private int __atknum = 1;

    /// <summary>The double-strength mark, child "wudi".</summary>
    public UiNode? _Wudi;

    public bool _Reseted;

    /// <summary>Cached completion of the delayed fall after a recall.</summary>
    public Action? cb;

    /// <summary>Contacts in a row with walls or unbreakable blocks.</summary>
    public int _WallCount;

    /// <summary>Contacts in a row, of any kind, after which the ball still flew almost level.</summary>
    public int _FlatCount;

    /// <summary>Below this vertical share of its direction (about 4 degrees) a ball flies almost level.</summary>
    public const float FlatBound = 0.07f;

    /// <summary>
    /// Level contacts in a row that earn the pull. Long level shuttles that end by themselves are common on
    /// a busy board; only one that has gone on this long is pulled, so those play as before.
    /// </summary>
    public const int FlatContacts = 32;

    /// <summary>Contacts in a row that earn the pull towards the launch line.</summary>
    public const int LoopContacts = 8;

    /// <summary>Centre chosen by the last hit search.</summary>
    public Vector2 hitPoint;

    /// <summary>Leaving direction chosen by the last hit search.</summary>
    public Vector2 normal;

    /// <summary>Every block and wall that bounced the ball in the last search.</summary>
    public readonly List<short> indexs = new(9);

    /// <summary>The deepest contact of the last search.</summary>
    public short hitindex;

    /// <summary>Cached completion of the landing slide, made with the ball.</summary>
    public readonly Action _MoveCb;

    public int _TileX { get; private set; } = -1;
    public int _TileY { get; private set; } = -1;

    // The stretches of x and y over which the ball stays in that tile (see TileSpan); NaN: not known.
    private float _tileXFrom = float.NaN, _tileXTo = float.NaN, _tileYFrom = float.NaN, _tileYTo = float.NaN;

    // The landing slide owns the component's x until it ends; a redraw must not cut it short.
    private bool _sliding;

    // The game this ball was made for: the flight's cell, wall and strike look-ups go straight to it
    // instead of finding the current game again for every contact.
    private readonly GameSession? _session = GameSession.Active;

    private GameSession? Session => _session ?? GameSession.Active;

    public Ball()
    {
        hitPoint = Vector2.Zero;
        normal = Vector2.Zero;
        // made with the ball, not at its first landing in the middle of a volley
        _MoveCb = OnSlideEnd;
        SetValue();
    }

    public PoolType PoolType => PoolType.Ball;

    public bool Reseted
    {
        get => _Reseted;
        set => _Reseted = value;
    }

    public BallStatus status
    {
        get => _status;
        set => _status = value;
    }

    /// <summary>Only flying and probing balls bounce off numbered blocks.</summary>
    public bool CanCarsh => _status == BallStatus.On || _status == BallStatus.Test;

    /// <summary>Speed in board units per millisecond of step time.</summary>
    public float V
    {
        get => _v;
        set
        {
            _v = value;
            SetTickRadius();
        }
    }

    public Vector2 dir
    {
        get => _dir;
        set => _dir = value;
    }

    /// <summary>Where the current sub-step ends.</summary>
    public Vector2 endPos { get; private set; }

    public override int radius
    {
        get => base.radius;
        set
        {
            base.radius = value;
            SetTickRadius();
        }
    }

    /// <summary>Points taken from a block per hit: 1, or 2 for a lent double-strength ball.</summary>
    public int _AtkNum
    {
        get => __atknum;
        set
        {
            __atknum = value;
            if (_Wudi == null) return;
            _Wudi.Visible = value == 2;
            if (value == 2) PlaceRing(_Wudi, 2 * radius);
        }
    }

    /// <summary>The global ball speed of the start-up object, 1 unit per ms unless tuned.</summary>
    public static float GlobalV => MainScript.inst?.V ?? 1f;

    /// <summary>
    /// First call: makes the component (not touchable), finds its images and, with a root, adds it there
    /// and parks it. A ball that has its component and is asked for double strength swaps places with
    /// the root's last child, so it is drawn on top. Then the skin, the resting state and the strength.
    /// </summary>
    public Ball SetValue(UiPanel? root, bool _AtkDouble)
    {
        if (box == null)
        {
            box = UiRoot.Stage.Packages.Create(UIBase.PkgName, "ball") as UiButton;
            if (box == null)
                Core.Log.Error("UI component ball is missing; balls fly without a picture");
            else
            {
                box.Touchable = false;
                box.Pivot = new Vector2(0.5f, 0.5f);
                box.PivotIsAnchor = true;
                _Taotaobuff = box.Find("taotaobuff");
                _Wudi = box.Find("wudi");
                if (_Taotaobuff != null) _Taotaobuff.Visible = false;
                if (root != null)
                {
                    root.AddChild(box);
                    Reset();
                }
            }
        }
        else if (_AtkDouble && box.Parent is UiPanel parent)
        {
            SwapToTop(parent, box);
        }
        SetBallType();
        SetValue();
        if (_AtkDouble) _AtkNum = 2;
        return this;
    }

    /// <summary>
    /// Centre and end point at (0,0), not flying, single strength, no shield and no contact runs: a ball
    /// taken from the pool carries nothing of its last volley, so a volley plays the same whichever
    /// balls the pool hands out.
    /// </summary>
    public void SetValue()
    {
        endPos = Vector2.Zero;
        _Pos = Vector2.Zero;
        status = BallStatus.Off;
        _AtkNum = 1;
        _WallCount = 0;
        _FlatCount = 0;
        _TaoTaoBuff = 0;
        if (_Taotaobuff != null) _Taotaobuff.Visible = false;
    }

    // The skin picture and radius the ball's component shows.
    private string? _shownIcon;
    private int _shownRadius = -1;

    /// <summary>The player's chosen skin; its size gives the radius.</summary>
    public void SetBallType()
    {
        MyData? data = MyData.inst;
        int index = data?.curBallIndex ?? MyData._DefultBallIndex;
        radius = SkinDiameter(index) / 2;
        if (box == null) return;
        // Balls are set again every time the pool hands them out or a turn is taken back: the picture and
        // its size change only with the skin.
        string icon = data != null && data.ballType.Length > 0 ? data.ballType : UiRoot.ItemUrl(MyData.GetBallName(index));
        bool newIcon = icon != _shownIcon;
        if (newIcon)
        {
            box.Icon = icon;
            _shownIcon = icon;
        }
        if (newIcon || radius != _shownRadius)
        {
            box.SetSize(2 * radius, 2 * radius);
            if (box.Find("icon") is { } iconNode) iconNode.SetSize(2 * radius, 2 * radius);
            _shownRadius = radius;
        }
        if (_TaoTaoBuff > 0 && _Taotaobuff != null) PlaceRing(_Taotaobuff, 2 * radius + 10);
        if (__atknum == 2 && _Wudi != null) PlaceRing(_Wudi, 2 * radius);
    }

    /// <summary>Diameter of a skin: the skin index over the skins per size picks one of 20..36.</summary>
    public static int SkinDiameter(int skinIndex)
    {
        int group = skinIndex / MyData._AllBallNum;
        if (group < 0) group = 0;
        if (group >= MyData.head.Length) group = MyData.head.Length - 1;
        return MyData.head[group];
    }

    /// <summary>Pool: parked off-screen, stopped.</summary>
    public void Reset()
    {
        if (box != null)
        {
            UiRoot.Stage.Tweens.Kill(box);
            box.Position = ParkPos;
        }
        _sliding = false;
        V = 0;
        _TickRadius = 0;
    }

    public void Dispose()
    {
        box?.Dispose();
        box = null;
    }

    /// <summary>Fires the ball; a ball made by a ball-adding block starts at half speed.</summary>
    public void Launch(Vector2 _dir, bool _isShowbuff)
    {
        isShowbuff = _isShowbuff;
        status = BallStatus.On;
        V = _isShowbuff ? GlobalV * 0.5f : GlobalV;
        SetTickRadius();
        dir = _dir;
        _FlatCount = 0;
    }

    /// <summary>Advances the ball by <paramref name="tick"/> ms of step time; true when it has landed.</summary>
    public bool Update(int tick)
    {
        if (pushTime > 0)
        {
            pushTime -= tick;
            if (pushTime >= 0) return _status == BallStatus.Pause;
            // It starts within this step and moves for the overshoot.
            tick = -pushTime;
        }
        while (tick >= 1 && _v > 0 && _status != BallStatus.Test)
        {
            Show();
            SetUpBlock();
            bool near = Haveblocks();
            int step = tick;
            if (near && _TickRadius < step) step = _TickRadius;
            useTime = step;
            endPos = _Pos + _dir * (_v * step);
            if (near) CheckWarning();
            _Pos = endPos;
            isUpdateBall = true;
            tick -= useTime;
            // A sub-step of 0 ms could never finish the step.
            if (useTime < 1) break;
        }
        return _status == BallStatus.Pause;
    }

    /// <summary>Once per frame: the component follows the centre.</summary>
    public void UpdateDraw()
    {
        if (!isUpdateBall || _sliding) return;
        isUpdateBall = false;
        if (box != null) box.Position = _Pos;
    }

    public void SetPos(Vector2 _pos)
    {
        _Pos = _pos;
        isUpdateBall = true;
    }

    /// <summary>Places the component only (the probe circle's contact mark).</summary>
    public void SetBoxOnly(Vector2 v2)
    {
        if (box != null) box.Position = v2;
    }

    public void SetPosEnd(Vector2 vec) => endPos = vec;

    public void SetDir(Vector2 _dir) => dir = _dir;

    public void Show()
    {
        if (box != null) box.Visible = true;
    }

    public void Hide()
    {
        if (box != null) box.Visible = false;
    }

    /// <summary>
    /// The landing move: stopped at <paramref name="_pos"/>. Not animated: placed and landed at once.
    /// Sliding along x: lands when the slide ends, then hides. Moving in both axes: lands at once.
    /// </summary>
    public void SetPos(Vector2 _pos, bool isAni, bool onlyX, float t)
    {
        V = 0;
        _TickRadius = 0;
        _Pos = _pos;
        endPos = _pos;
        isUpdateBall = true;
        if (!isAni)
        {
            _sliding = false;
            if (box != null)
            {
                UiRoot.Stage.Tweens.Kill(box);
                box.Position = _pos;
            }
            status = BallStatus.Pause;
            return;
        }
        if (box == null)
        {
            status = BallStatus.Pause;
            return;
        }
        UiTweenClock tweens = UiRoot.Stage.Tweens;
        tweens.Kill(box);
        _sliding = true;
        if (onlyX)
        {
            box.Y = _pos.Y;
            tweens.MoveX(box, _pos.X, t).Then(_MoveCb);
        }
        else
        {
            tweens.Move(box, _pos, t).Then(_MoveCb);
            status = BallStatus.Pause;
        }
    }

    private void OnSlideEnd()
    {
        _sliding = false;
        isUpdateBall = false;
        Hide();
        status = BallStatus.Pause;
    }

    /// <summary>A random upward direction within 30 degrees of vertical.</summary>
    public void RandomDir()
    {
        float r = Core.Random.Range(-0.5f, 0.5f);
        dir = Vec2.Normalize(new Vector2(r, -MathF.Sqrt(1 - r * r)));
    }

    /// <summary>Three more shield charges; the ring shows while any are left.</summary>
    public void AddTaoTaoBuff()
    {
        _TaoTaoBuff += 3;
        if (_TaoTaoBuff > 0 && _Taotaobuff != null)
        {
            _Taotaobuff.Visible = true;
            PlaceRing(_Taotaobuff, 2 * radius + 10);
        }
    }

    /// <summary>
    /// A touch of the bottom wall: true when the ball lands, false when a shield charge bounces it.
    /// The charge that brings the count to 0 lands the ball, so three charges give two bounces.
    /// </summary>
    public bool SubBuff()
    {
        if (_TaoTaoBuff <= 0) return true;
        _TaoTaoBuff--;
        if (_TaoTaoBuff == 0 && _Taotaobuff != null) _Taotaobuff.Visible = false;
        return _TaoTaoBuff <= 0;
    }

    /// <summary>
    /// Recall: the ball stops and, after a short stagger for the balls already flying, falls straight
    /// down through the blocks to the bottom line.
    /// </summary>
    public void CallBack(bool isDown, int i)
    {
        V = 0;
        _TickRadius = 0;
        if (isDown)
            status = BallStatus.Pause;
        else
        {
            status = BallStatus.Off;
            _AtkNum = 1;
        }
        if (pushTime <= 0)
        {
            cb ??= DownV_OFF;
            UiRoot.Stage.Tweens.Delay(i * 0.005f, cb);
        }
        else
        {
            DownV_OFF();
            pushTime = 0;
        }
    }

    /// <summary>Falls straight down as a ball that no longer hits blocks; the walls still stop it.</summary>
    public void DownV_OFF()
    {
        V = 1;
        status = BallStatus.Off;
        _AtkNum = 1;
        SetTickRadius();
        dir = new Vector2(0, 1);
    }

    /// <summary>The shape of neighbour slot <paramref name="i"/> (order of <see cref="LinkDir"/>), a wall where the board ends.</summary>
    public BlockBase? GetBlock(int i)
    {
        BlockLink? link = _HashBlock;
        if (link == null || (uint)i > 8) return null;
        BlockLink? n = link.Near[i];
        return n != null ? n._Content : WallAt(Walls, i);
    }

    /// <summary>The four walls of the game this ball flies in; none without a game.</summary>
    internal WallBlock?[]? Walls => Session?.GameWnd?.Board.wallMgr.wallBlocks;

    /// <summary>The wall that stands where neighbour slot <paramref name="i"/> falls off the board: above, beside or below; never in a corner.</summary>
    internal static WallBlock? WallAt(WallBlock?[]? walls, int i)
    {
        int w = SlotWall[i];
        return w >= 0 && walls != null ? walls[w] : null;
    }

    // Slot (LinkDir order) to wall number; -1 for the corners, which have no wall of their own.
    private static readonly int[] SlotWall =
        { -1, GameLayout.UpWall, -1, GameLayout.LeftWall, -1, GameLayout.RightWall, -1, GameLayout.DownWall, -1 };

    /// <summary>Starts a probe flight of the aim guide.</summary>
    public void LaunchTest(Vector2 _dir)
    {
        status = BallStatus.Test;
        V = isShowbuff ? GlobalV * 0.5f : GlobalV;
        SetTickRadius();
        dir = _dir;
    }

    /// <summary>One probe sub-step, without contact handling.</summary>
    public void UpdateTest(int tick)
    {
        bool near = Haveblocks();
        SetUpBlock();
        int step = Math.Min(tick, near ? _TickRadius : tick);
        useTime = step;
        _Pos += _dir * (_v * step);
        Show();
    }

    /// <summary>The hit search of a probe: where it would bounce and how it would leave; nothing is struck.</summary>
    public bool CheckWarningTest(out Vector2 v, out int blockId, out Vector2 hitp)
    {
        if (!Utils.GetFit(this, out hitPoint, out normal, indexs, out hitindex))
        {
            indexs.Clear();
            v = Vector2.Zero;
            blockId = 0;
            hitp = Vector2.Zero;
            return false;
        }
        v = normal;
        hitp = hitPoint;
        blockId = hitindex;
        indexs.Clear();
        return true;
    }

    /// <summary>Column of a position: columns count from the right wall leftwards.</summary>
    public static int TileX(Vector2 pos) => Math.Max(0, (int)MathF.Floor(9 - pos.X / 68f));

    /// <summary>Row of a position: rows count from the launch line upwards.</summary>
    public static int TileY(Vector2 pos) => Math.Max(0, (int)MathF.Floor(11 - pos.Y / 68f));

    /// <summary>Looks the ball's cell up again when it has changed tile.</summary>
    public void SetUpBlock()
    {
        Vector2 pos = _Pos;
        if (pos.X >= _tileXFrom && pos.X < _tileXTo && pos.Y >= _tileYFrom && pos.Y < _tileYTo) return;
        int x = TileX(pos);
        int y = TileY(pos);
        if (x == _TileX && y == _TileY) return;
        _TileX = x;
        _TileY = y;
        TileSpan.OfColumn(x, out _tileXFrom, out _tileXTo);
        TileSpan.OfRow(y, out _tileYFrom, out _tileYTo);
        BlockLink? link = x < GameLayout.row && y < GameLayout.MaxLine ? Session?.GameWnd?.GetLink(x, y) : null;
        if (link == null)
        {
            Core.Log.Error("SetUpBlock:" + x + ";" + y);
            return;
        }
        _HashBlock = link;
    }

    /// <summary>True when a live block is in one of the nine cells or a wall is beside the cell.</summary>
    public bool Haveblocks()
    {
        BlockLink? link = _HashBlock;
        if (link == null) return false;
        BlockLink?[] near = link.Near;
        for (int i = 0; i < near.Length; i++)
        {
            BlockLink? n = near[i];
            if (n == null)
            {
                if ((i & 1) == 1) return true;
            }
            else if (n._Content is { } b && !b._Release)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Contacts of one sub-step: the deepest contact decides where the ball goes on; every block it
    /// bounced off is struck (only the deepest on the first level).
    /// </summary>
    public void CheckWarning()
    {
        hitindex = 0;
        if (!Utils.GetFit(this, out hitPoint, out normal, indexs, out hitindex))
        {
            indexs.Clear();
            return;
        }
        if (isShowbuff)
        {
            V = GlobalV;
            SetTickRadius();
        }
        endPos = hitPoint;
        dir = normal;
        GameSession? session = Session;
        GameWnd? game = session?.GameWnd;
        if (session?.GameModel == GameModel.Level && session.Data?._Level == 1)
            HitBlock(game, hitindex);
        else
        {
            for (int k = 0; k < indexs.Count; k++) HitBlock(game, indexs[k]);
        }
        // A ball that keeps flying almost level, whatever it meets (a steel block, a triangle, a wall), can
        // shuttle for ever: it gets the same pull as one caught between walls.
        if (MathF.Abs(_dir.Y) < FlatBound) _FlatCount++;
        else _FlatCount = 0;
        bool walled = _WallCount > LoopContacts, flat = _FlatCount > FlatContacts;
        if (walled || flat)
        {
            // A small pull towards the launch line breaks endless loops between walls and fixed blocks.
            dir = Vec2.Normalize(_dir + new Vector2(0, 0.03f));
            // Each count restarts only with its own pull: a level ball that walls keep pulling straight
            // still earns its own.
            if (walled) _WallCount = 0;
            if (flat) _FlatCount = 0;
        }
        indexs.Clear();
    }

    /// <summary>Strikes one contact through the game window and keeps the count of unbreakable contacts.</summary>
    public void HitBlock(short index) => HitBlock(Session?.GameWnd, index);

    private void HitBlock(GameWnd? game, short index)
    {
        BlockBase? block = game?.AttackBox(index, this, _AtkNum);
        isShowbuff = false;
        if (index < 3 || (block != null && block.Wudi)) _WallCount++;
        else _WallCount = 0;
    }

    private void SetTickRadius() => _TickRadius = _v == 0 ? 0 : (int)(radius * 0.5f / _v);

    private static void PlaceRing(UiNode ring, int size)
    {
        ring.SetSize(size, size);
        // Centred on the ball, whose component is 2 * radius wide.
        float off = (ring.Parent?.Width ?? size) * 0.5f - size * 0.5f;
        ring.Position = new Vector2(off, off);
    }

    private static void SwapToTop(UiPanel parent, UiNode node)
    {
        int n = parent.ChildCount;
        UiNode last = parent.ChildAt(n - 1);
        if (last == node) return;
        int i = node.ChildIndex;
        parent.SetChildIndex(node, n - 1);
        parent.SetChildIndex(last, i);
    }
}
