using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Nox.Time;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// The game window, the hub through which blocks, balls, the aim guide and the other windows reach the
/// game being played. Its state is one <see cref="GameState"/>; its rules live in small classes: the board
/// (<see cref="GameBoard"/>), aiming (<see cref="AimControl"/>), the turn (<see cref="TurnLoop"/>), the balls
/// at the launch point (<see cref="VolleyBalls"/>), strikes (<see cref="StrikeQueue"/>), the end of a game
/// (<see cref="EndOfGame"/>), the buttons (<see cref="ButtonBar"/>) and the start of games
/// (<see cref="LevelFlow"/>); the members below pass on to them. There is one game window for the
/// session; between games it is reset, never rebuilt. The main screen passes it every tick.
/// </summary>
public sealed class GameWnd : UIBase
{
    public static GameWnd? inst
    {
        get => GameSession.Active?.GameWnd;
        private set => GameSession.Current.GameWnd = value;
    }

    /// <summary>The bottom line: a resting ball's centre lies one radius above it.</summary>
    public const int btm = 747;

    /// <summary>Touches lower than this (board y) are not aims.</summary>
    public const int _BtmLineDown = AimControl._BtmLineDown;

    /// <summary>The first launch x: the middle of the play width.</summary>
    public const int StartX = 318;

    /// <summary>Launch x lies between the faces of the side walls.</summary>
    public const int MinLaunchX = 10;
    public const int MaxLaunchX = 630;

    /// <summary>Milliseconds of waiting between two idle descents.</summary>
    public const int BoxDownInterval = 100;

    public const int LabelMaxX = GameWndView.LabelMaxX;
    public const int GoodBreaks = GameWndView.GoodBreaks;
    public const int GreatBreaks = GameWndView.GreatBreaks;
    public const int BallNumCapacity = GameWndView.BallNumCapacity;
    public const int GiftLevel = LevelFlow.GiftLevel;
    public const int GiftBallIndex = LevelFlow.GiftBallIndex;
    public const int TrialFirstLevel = LevelFlow.TrialFirstLevel;
    public const int TrialLastLevel = LevelFlow.TrialLastLevel;
    public const int TrialUses = LevelFlow.TrialUses;
    public const float TrialTextRise = LevelFlow.TrialTextRise;
    public const float TrialTextTime = LevelFlow.TrialTextTime;
    public const int LightFreeLevels = LevelFlow.LightFreeLevels;
    public const int LongAimUnlimited = LevelFlow.LongAimUnlimited;

    /// <summary>The centre of "SwtichBall_Btn" in stage coordinates, where the ball gift flies.</summary>
    public static Vector3 _BallBtnPos
    {
        get => GameSession.Current.BallBtnPos;
        set => GameSession.Current.BallBtnPos = value;
    }

    /// <summary>The fireworks timer of a won game.</summary>
    public static TimeEvent? lihuaEvent
    {
        get => GameSession.Current.FireworksEvent;
        set => GameSession.Current.FireworksEvent = value;
    }

    /// <summary>The fireworks of a won game.</summary>
    public static Firework? _louyan
    {
        get => GameSession.Current.Fireworks;
        set => GameSession.Current.Fireworks = value;
    }

    /// <summary>The state of the game being played.</summary>
    public GameState State { get; private set; } = new();

    private readonly BallMgr _ballmgr = new();

    /// <summary>Per-tick sound requests.</summary>
    public readonly SoundMgr _SoundMgr = new();

    private readonly YinDaoMgr _YindaoMgr = new();

    /// <summary>Leaderboard standing of an endless game.</summary>
    public readonly Phb phb;

    public GameWndView View { get; }
    public GameBoard Board { get; }
    public VolleyBalls Volley { get; }
    public StrikeQueue Strikes { get; }
    public TurnLoop Turn { get; }
    public EndOfGame End { get; }
    public ButtonBar Buttons { get; }
    public AimControl Aim { get; }
    /// <summary>Play from the keyboard and gamepad.</summary>
    public KeyPlay Keys { get; }
    public LevelFlow Flow { get; }

    private readonly SpeedMgr speedMgr;
    private readonly ScoreMgr _ScoreMgr;
    private readonly Guidelines guidelines;

    /// <summary>The 30-minute add-ball bonus on "buffBtn".</summary>
    internal AddBallReward AddBallBonus { get; }

    /// <summary>The booster bar; none until the buttons are bound.</summary>
    internal BoosterBar? Boosters => Buttons?.Boosters;

    public ItemMgr? ScreenBom_Btn => Boosters?.ScreenBom_Btn;
    public ItemMgr? MoreBall_Btn => Boosters?.MoreBall_Btn;
    public ItemMgr? ZhaOneLine_Btn => Boosters?.ZhaOneLine_Btn;
    public ItemMgr? TanTan_Btn => Boosters?.TanTan_Btn;

    public GameWnd() : base("GameWnd")
    {
        inst = this;
        lihuaEvent = null;
        _louyan = null;
        RegisterPools();
        // Going to the background or closing keeps an endless run where it stands.
        Core.Focus.Changed += focused => { if (!focused) KeepEndlessRun(); };
        Core.Focus.Quitting += KeepEndlessRun;

        UiPanel? wnd = Wnd;
        if (wnd == null) Core.Log.Error("UI component GameWnd is missing; the game cannot be shown");
        View = new GameWndView(Children);
        Board = new GameBoard(this, View);
        Volley = new VolleyBalls(this);
        Strikes = new StrikeQueue(this);
        Turn = new TurnLoop(this);
        End = new EndOfGame(this);
        phb = new Phb(View.startCom);
        _ScoreMgr = new ScoreMgr(View);
        AddBallBonus = new AddBallReward(View.buffBtn);
        speedMgr = new SpeedMgr(View.speedLab, View.addSpeed);
        Buttons = new ButtonBar(this, wnd);
        Aim = new AimControl(this, wnd ?? View.boxs);
        Keys = new KeyPlay(this, Buttons.Boosters, View.dragPanel, View.overThisBtn);
        Flow = new LevelFlow(this);
        guidelines = new Guidelines(View.boxs);
        _BallBtnPos = Buttons.BallButtonCentre();
        TargetIcon();
        effect_wind = MakeWind(wnd);
    }

    /// <summary>The window's ambient air, running exactly while the window is shown.</summary>
    public readonly UiPanel? effect_wind;

    /// <summary>"effect_wind": a node just above the window's background whose first child is the ambient particle effect.</summary>
    private static UiPanel? MakeWind(UiPanel? wnd)
    {
        if (wnd == null) return null;
        var holder = new UiPanel { Name = "effect_wind", Touchable = false, Visible = false };
        holder.SetSize(wnd.Width, wnd.Height);
        // over the window's own background, under the board and the bars
        wnd.InsertChild(holder, wnd.ChildCount > 0 && wnd.Children[0].Name == "bg" ? 1 : 0);
        UiParticles air = UiParticleLibrary.For(wnd.Stage ?? UiRoot.Stage).Create(EffectAssets.FileOf(EffectAssets.Wind));
        air.Touchable = false;
        air.Position = new Vector2(wnd.Width / 2, wnd.Height / 2);
        holder.AddChild(air);
        return holder;
    }

    private void SetWind(bool on)
    {
        if (effect_wind == null) return;
        effect_wind.Visible = on;
        if (effect_wind.ChildCount > 0 && effect_wind.Children[0] is UiParticles air)
        {
            if (on && !air.IsEmitting) air.Play();
            else if (!on) air.Stop(clear: true);
        }
    }

    /// <summary>The pooled classes of play: the balls and the effects the window starts.</summary>
    public static void RegisterPools()
    {
        PoolExt.Register<Ball>(PoolType.Ball);
        PoolExt.Register<HitTxt>(PoolType.HitTxt);
        PoolExt.Register<AddBallEffect>(PoolType.AddBallEffect);
        PoolExt.Register<Lipao>(PoolType.Lipao);
        PoolExt.Register<Firework>(PoolType.Firework);
        PoolExt.Register<SmallStarEffect>(PoolType.SmallStarEffect);
    }

    /// <summary>True while the balls rest and the player may aim.</summary>
    public bool CanCtl
    {
        get => State.canCtl;
        set => Turn.SetCanCtl(value);
    }

    /// <summary>0 at the start of a level, 1 once the first volley is fired.</summary>
    public int Game_Start
    {
        get => State._Start;
        set => Flow.SetGameStart(value);
    }

    /// <summary>The board has been cleared and the win sequence runs.</summary>
    public bool _IsGameOver
    {
        get => State._IsGameOver;
        set => State._IsGameOver = value;
    }

    /// <summary>A game is being played: the board is not covered.</summary>
    public bool _GameIng => View.Playing;

    /// <summary>The window exists, is shown and a game is being played.</summary>
    public bool isOpen => Wnd != null && Wnd.Visible && _GameIng;

    public bool _OpenGameWnd => isOpen;

    /// <summary>The turn logic is frozen (level start, recall pause).</summary>
    public bool IsStopTime
    {
        get => State.isStopTime;
        set => State.isStopTime = value;
    }

    /// <summary>The launch point: where the volley starts and where landed balls gather.</summary>
    public Vector2 endDot
    {
        get => State.endDot;
        set => State.endDot = value;
    }

    /// <summary>Direction of the current aim.</summary>
    public Vector2 launch_dir => State.launch_dir;

    /// <summary>Balls gathered at the launch point so far in this volley.</summary>
    public int BallDownNum => State._BallDownNum;

    /// <summary>Balls lent for the current volley.</summary>
    public int SubBallNum => State._SubBallNum;

    internal int _SubBallNum
    {
        get => State._SubBallNum;
        set => State._SubBallNum = value;
    }

    /// <summary>The current turn end follows an undo and must not move rows.</summary>
    public bool IsPre
    {
        get => State.IsPre;
        set => State.IsPre = value;
    }

    internal bool CanNewLv
    {
        get => State._CanNewLv;
        set => State._CanNewLv = value;
    }

    /// <summary>Endless mode: rows survived.</summary>
    public int downCount
    {
        get => State.downCount;
        set => State.downCount = value;
    }

    /// <summary>Volleys fired in this game.</summary>
    public int CtlIndex
    {
        get => State.CtlIndex;
        set => State.CtlIndex = value;
    }

    /// <summary>The score bonus won by a video before the level.</summary>
    public bool haveAddScoreBuff
    {
        get => State.haveAddScoreBuff;
        set => State.haveAddScoreBuff = value;
    }

    /// <summary>Blocks broken in the current volley.</summary>
    public int _CurAtkNum
    {
        get => State._CurAtkNum;
        set => State._CurAtkNum = value;
    }

    /// <summary>The volley.</summary>
    internal BallMgr BallMgr => _ballmgr;

    /// <summary>The game-speed control.</summary>
    internal SpeedMgr SpeedMgr => speedMgr;

    /// <summary>The score display.</summary>
    internal ScoreMgr ScoreMgr => _ScoreMgr;

    /// <summary>The aim guide.</summary>
    internal Guidelines Guidelines => guidelines;

    /// <summary>The first-level guide.</summary>
    internal YinDaoMgr Guide => _YindaoMgr;

    // Turn loop.
    public override void Update(int tick) => Turn.Update(tick);
    public void DrawUpdate(int tick) => Turn.DrawUpdate(tick);
    public void DownBoxing(bool clear_ball) => Turn.DownBoxing(clear_ball);
    public void Clear() => Turn.Clear();
    public void SetDownCountLab() => Turn.SetDownCountLab();

    // Balls.
    public void initBox(int ballNum, float launchX = StartX) => Volley.initBox(ballNum, launchX);
    public void AddBall(int num, bool isEffect, bool isBoxDownEffect) => Volley.AddBall(num, isEffect, isBoxDownEffect);

    /// <summary>A ball made in flight (by a ball-adding block) joins the volley.</summary>
    public void AddBall(Ball ball, bool v) => _ballmgr.AddBall(ball, v, State.endDot, false);

    /// <summary>Ball <paramref name="i"/> of the volley, for the aim guide's probes.</summary>
    public Ball? GetBall(int i) => _ballmgr.Getball(i);

    /// <summary>Puts ball <paramref name="i"/> of the volley back on the launch point.</summary>
    public void ResetBall(int i) => _ballmgr.Getball(i)?.SetPos(State.endDot);

    /// <summary>Raises the special-block sound.</summary>
    public void PlayAudioBuff() => _SoundMgr.isBuffSound = true;

    public void SetBallType() => Volley.SetBallType();

    public void InitBallNum(int n) => Volley.InitBallNum(n);
    public void OverThis(bool isDown) => Volley.OverThis(isDown);

    /// <summary>Balls the player has.</summary>
    public int _BallNum => _ballmgr.Count;

    // Strikes.
    public void ReleaseBuff(Func<BlockBase, bool> predicate, BuffEffect effect) => Strikes.ReleaseBuff(predicate, effect);
    public void Atking(int n) => Strikes.Atking(n);

    // End of a game.
    public bool GameOver() => End.GameOver();
    public void ResetLihua() => End.ResetLihua();
    public void Clear3Line() => End.Clear3Line();
    public void UseTool(TaskType type) => End.UseTool(type);
    public void Tip() => End.Tip();

    // Buttons and window.
    public void OnPause() => ButtonBar.OnPause();

    /// <summary>The boosters (their buttons call them).</summary>
    public void ScreenBom() => Boosters?.ScreenBom();
    public void MoreBall() => Boosters?.MoreBall();
    public void ZhaOneLine() => Boosters?.ZhaOneLine();
    public void TanTan() => Boosters?.TanTan();

    /// <summary>50 long-aim uses for coins.</summary>
    public void OnAdsBtn() => Boosters?.OnAdsBtn();

    /// <summary>Undo of the volley in flight.</summary>
    public void PreGroup() => Boosters?.PreGroup();
    public void TargetIcon() => Buttons.TargetIcon();

    /// <summary>Refreshes the booster buttons with the owned counts (the arguments are not used).</summary>
    public override void SetGlobalData(int coin_num, int star_num) => Buttons?.SetGlobalData();

    /// <summary>Shows the window over the others and refreshes the booster buttons.</summary>
    public override void Show()
    {
        MainScript.inst?.SetHidden(true);
        SetWind(true);
        base.Show();
        SetGlobalData(0, 0);
    }

    public override void Hide()
    {
        base.Hide();
        SetWind(false);
        MainScript.inst?.SetHidden(false);
    }

    internal void SetBackPanel(bool visible) => View.SetBackPanel(visible);
    internal void SetLvLabel(int lvNum) => View.SetLvLabel(lvNum);
    internal void SetGameModelPage() => View.SetGameModelPage();
    internal void ClearEveny() => Flow.ClearEveny();

    /// <summary>The score display after the thresholds are set.</summary>
    internal void InitScore() => _ScoreMgr.InitScore();

    // Level and endless flow.
    public void SelectLv(int lv) => Flow.SelectLv(lv);
    public void NextLevel(bool isNextLv, bool isGameOver) => Flow.NextLevel(isNextLv, isGameOver);
    public void ModelLv(bool isNextLv, bool isGameOver) => Flow.ModelLv(isNextLv, isGameOver);
    public void LevelModelShow(int lvNum) => Flow.LevelModelShow(lvNum);
    public void UpdateEndLessScore() => Flow.UpdateEndLessScore();
    public void SaveEndless(int isResetEndLess) => Flow.SaveEndless(isResetEndLess);

    /// <summary>
    /// The app leaves (background or close) during an endless run in play: the run is saved as it stands,
    /// so that the next start resumes it, launch point included. Nothing is saved once the run has ended
    /// or is waiting on its continue offer or result.
    /// </summary>
    public void KeepEndlessRun()
    {
        if (inst != this || MyData._GameModel != GameModel.EndLess || Wnd is not { Visible: true }) return;
        if (_IsGameOver || ContinueWnd._inst != null || GameOverWnd._inst != null) return;
        SaveEndless(2);
    }

    // Board: grid, walls and danger warning.
    internal WallMgr wallMgr => Board.wallMgr;
    internal BlockMgr blocks => Board.blocks;
    internal WarringMgr _WarringMgr => Board._WarringMgr;
    internal Queue<short> ClearBuffQueue => Board.ClearBuffQueue;

    /// <summary>The board component "boxs": blocks and balls are added to it.</summary>
    public UiPanel boxs => Board.boxs;

    internal void InitBoard() => Board.InitBoard(View);
    public void Push(BlockBase block) => Board.Push(block);

    /// <summary>The block at cell index x + 9·y, if any.</summary>
    public bool GetBlock(short index, [NotNullWhen(true)] out BlockBase? block) => Board.GetBlock(index, out block);

    public bool GetBlock(int tilex, int tiley, [NotNullWhen(true)] out BlockBase? block) =>
        Board.GetBlock(GameLayout.GetIndex(tilex, tiley), out block);

    /// <summary>Wall 0 left, 1 right, 2 top, 3 bottom.</summary>
    public WallBlock? GetWall(int index) => Board.wallMgr[index];

    /// <summary>The neighbourhood cell of a tile; none outside the grid.</summary>
    public BlockLink? GetLink(int tilex, int tiley) => Board.blocks.GetLink(tilex, tiley);

    /// <summary>A waiting block for the grid's row store.</summary>
    public void AddData(int h, ushort index, BlockType type, int num) => Board.blocks.AddData(h, index, type, num);

    /// <summary>First load of the rows of a game.</summary>
    public void InitBlock()
    {
        Board.blocks.InitBlock();
        // the praise of a long run of breaks first shows in the middle of a volley: its texts are made now
        UiRoot.Stage.PrepareTexts(View.good);
        Buttons.PrepareTaskLines();
        // the balls' tile table is worked out once, at the first step of a ball: now rather than in a volley
        RuntimeHelpers.RunClassConstructor(typeof(TileSpan).TypeHandle);
    }

    /// <summary>Takes a block off the board at once.</summary>
    public void RemoveBuff(short index) => Board.blocks.Remove(index);

    /// <summary>Queues a special block for removal at the end of the turn.</summary>
    public void ReleaseBuff(short index) => Board.ReleaseBuff(index);

    public BlockBase? AttackBox(short index, Ball? ball, int SubNum) => Board.AttackBox(index, ball, SubNum);

    /// <summary>The turn as it stands, while the player aims.</summary>
    public TurnSnapshot Capture() => TurnSnapshot.Capture(this);

    /// <summary>Puts a captured turn back.</summary>
    public void Restore(TurnSnapshot snapshot) => snapshot.Restore(this);

    /// <summary>A captured state takes the place of the current one; what the window shows follows it.</summary>
    internal void RestoreState(GameState state, bool covered)
    {
        State = state;
        Turn.SetCanCtl(state.canCtl);
        Flow.ShowGameStartPage();
        View.SetBackPanel(covered);
        if (state.canCtl) View.ShowBallNum(state._BallDownNum, state._LvBallNum);
        View.PlaceBallNum(state.endDot);
    }

    /// <summary>Scores one broken block of the current volley.</summary>
    public void AddScore()
    {
        _ScoreMgr.AddScore(State.CtlIndex, State.haveAddScoreBuff, out State._CurAtkNum);
        View.Praise(State._CurAtkNum);
    }
}
