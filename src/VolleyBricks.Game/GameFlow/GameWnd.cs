using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Nox.Time;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game;

/// <summary>
/// The game window and the controller of the game being played: it owns the board, the volley, the
/// aim guide, the score display and the danger warning, and runs the turn. The player drags to aim and
/// lets go; the balls fly and strike in 16 ms ticks; when the last ball is back the rows move down and
/// the game is tested for a cleared board or a block on the bottom line. There is one game window for
/// the program's life; between games it is reset, never rebuilt.
/// </summary>
public sealed class GameWnd : UIBase
{
    public static GameWnd? inst;

    /// <summary>The bottom line: a resting ball's centre lies one radius above it.</summary>
    public const int btm = 747;

    /// <summary>Touches lower than this (board y) are not aims.</summary>
    public const int _BtmLineDown = 760;

    /// <summary>The first launch x: the middle of the play width.</summary>
    public const int StartX = 318;

    /// <summary>Launch x lies between the faces of the side walls.</summary>
    public const int MinLaunchX = 10;
    public const int MaxLaunchX = 630;

    /// <summary>Milliseconds of waiting between two idle descents.</summary>
    public const int BoxDownInterval = 100;

    /// <summary>The count label never goes further right than this, so it stays on the board.</summary>
    public const int LabelMaxX = 560;

    /// <summary>Breaks in one volley that earn the first and the second praise.</summary>
    public const int GoodBreaks = 25;
    public const int GreatBreaks = 40;

    /// <summary>Width of the ball-count text.</summary>
    public const int BallNumCapacity = 10;

    // Tutorial aims of the first volley on levels 1 to 3, and how close an aim must be to snap to them.
    private static readonly Vector2[] XiFuDirs = { new(242, -284), new(-0.8f, -121.5f), new(3.3f, -267.1f) };
    private const float XiFuDegrees = 2.5f;

    /// <summary>The centre of "SwtichBall_Btn" in stage coordinates, where the ball gift flies.</summary>
    public static Vector3 _BallBtnPos;

    /// <summary>The fireworks timer of a won game.</summary>
    public static TimeEvent? lihuaEvent;

    /// <summary>The fireworks of a won game.</summary>
    public static Firework? _louyan;

    private readonly BallMgr _ballmgr = new();
    private readonly SpeedMgr speedMgr;
    private readonly ScoreMgr _ScoreMgr;
    private readonly Guidelines guidelines;
    private GameLayout? _layout;

    /// <summary>Per-tick sound requests.</summary>
    public readonly SoundMgr _SoundMgr = new();

    /// <summary>Leaderboard standing of an endless game.</summary>
    public readonly Phb phb;

    private readonly YinDaoMgr _YindaoMgr = new();

    // Blocks selected by a strike, waiting to be hit. An exploding square broken by a strike starts a
    // strike of its own: it gets the next queue, so it cannot swallow the rest of the first one.
    private readonly List<Queue<short>> _buffedQueues = new() { new Queue<short>() };
    private int _strikeDepth;
    private Queue<short> BuffedBlock => _buffedQueues[_strikeDepth];

    private readonly SpeedString _BallNumTxt = new(BallNumCapacity);

    private bool _canCtl = true;
    private bool _OnTouch;
    private bool isStopTime;
    private bool isFirstDowning;

    /// <summary>The launch point: where the volley starts and where landed balls gather.</summary>
    public Vector2 endDot = new(StartX, btm - 14);

    /// <summary>Direction of the current aim.</summary>
    public Vector2 launch_dir { get; private set; }

    /// <summary>Balls lent for the current volley only; taken back at its end.</summary>
    internal int _SubBallNum;

    /// <summary>The level's starting ball count, for the split count display.</summary>
    private int _LvBallNum;

    /// <summary>Balls gathered at the launch point so far in this volley.</summary>
    private int _BallDownNum;

    /// <summary>Milliseconds left before an idle descent.</summary>
    private int _BoxDownTime = BoxDownInterval;
    // An idle descent that moved nothing (the board held up by a fixed block above row 5) stops the idle
    // descents until the next volley; otherwise it would lend half the balls every 100 ms without end.
    private bool _idleStalled;

    private bool _IsAddSpeed;
    private bool _OnClickOver;

    /// <summary>The current turn end follows an undo and must not move rows.</summary>
    public bool IsPre;

    /// <summary>The +20 balls of the running add-ball reward may still be given in this game.</summary>
    private bool _addbuff;

    private int _Start;

    /// <summary>Continues used in this game.</summary>
    private int _ClearLineNum;

    /// <summary>A new level may be started (guards against starting twice).</summary>
    private bool _CanNewLv = true;

    internal bool CanNewLv
    {
        get => _CanNewLv;
        set => _CanNewLv = value;
    }

    /// <summary>Vertical offset that stacks the "+n" texts of quick idle descents.</summary>
    private int addHieght;

    // Children of the layout contract.
    private readonly UiPanel? dragPanel;
    private readonly UiLabel? _BallNumLab;
    private readonly UiButton? showNum;
    private readonly UiPanel? good;
    private readonly UiPanel? startCom;
    private readonly UiNode? backPanel;
    private readonly UiLabel? lv;
    private readonly UiLabel? DownCountLab;
    private readonly UiButton? buffBtn;
    private readonly UiButton? SwtichBall_Btn;
    private readonly UiButton? targetBtn;
    private readonly UiLabel? targetLab;
    private readonly UiSwitch? _GameStart;
    private readonly UiSwitch? _GameModelCtl;
    private readonly UiSwitch? _GameStatus;

    // Callbacks made once, so the turn loop does not allocate.
    private readonly Action _unfreeze;
    private readonly Action _afterWin;
    private readonly Action _lihua;
    private readonly CallBackIntFloat _yanhuaTick;
    private readonly Action _showBoxDownText;
    private readonly Action _showAddNum;

    // The "+n" texts waiting for their delayed appearance: where and what. Idle descents can queue
    // several within the delay; each delayed call takes the oldest.
    private readonly Queue<(float x, string text)> _boxDownTexts = new();
    private readonly Queue<(float x, string text)> _addNums = new();

    // The last fixed step and frame in which the game was advanced, so that a second driver in the
    // same step (a test fixture beside the main screen) does not run the game twice.
    internal long _lastStep = -1;
    internal long _lastFrame = -1;

    public GameWnd() : base("GameWnd")
    {
        inst = this;
        lihuaEvent = null;
        _louyan = null;
        RegisterPools();

        _unfreeze = () => isStopTime = false;
        _afterWin = AfterWin;
        _lihua = LihuaLuoxia;
        _yanhuaTick = (_, _) => _SoundMgr.Yanhua();
        _showBoxDownText = ShowBoxDownText;
        _showAddNum = ShowAddNum;
        // Going to the background or closing keeps an endless run where it stands.
        Core.Focus.Changed += focused => { if (!focused) KeepEndlessRun(); };
        Core.Focus.Quitting += KeepEndlessRun;

        UiPanel? wnd = Wnd;
        if (wnd == null) Core.Log.Error("UI component GameWnd is missing; the game cannot be shown");
        UiPanel? board = wnd?.Find<UiPanel>("boxs");
        dragPanel = board?.Find<UiPanel>("dragPanel");
        _BallNumLab = board?.Find<UiLabel>("title");
        showNum = board?.Find<UiButton>("showNum");
        good = wnd?.Find<UiPanel>("effectRoot.good");
        startCom = wnd?.Find<UiPanel>("startCom");
        backPanel = wnd?.Find("backPanel");
        lv = wnd?.Find<UiLabel>("lv");
        DownCountLab = wnd?.Find<UiLabel>("DownCountLab");
        buffBtn = wnd?.Find<UiButton>("buffBtn");
        SwtichBall_Btn = wnd?.Find<UiButton>("SwtichBall_Btn");
        targetBtn = wnd?.Find<UiButton>("targetBtn");
        targetLab = wnd?.Find<UiLabel>("Ads_Btn.targetLab");
        _GameStart = wnd?.FindSwitch("GameStart");
        _GameModelCtl = wnd?.FindSwitch("GameModel");
        _GameStatus = wnd?.FindSwitch("GameStatus");
        if (_BallNumLab != null) _BallNumLab.Visible = false;
        if (good != null) good.Visible = false;

        InitBoard(board);
        phb = new Phb(startCom);
        _ScoreMgr = new ScoreMgr(wnd?.Find<UiProgressBar>("star_jdt"), wnd?.Find<UiLabel>("title_lv"),
            wnd?.Find<UiLabel>("title_tt"), wnd?.Find<UiLabel>("title_100ball"));
        // The add-ball reward button comes with the timed rewards.
        speedMgr = new SpeedMgr(wnd?.Find<UiLabel>("speedLab"), wnd?.FindAnimation("AddSpeed"));
        BindButtons(wnd);

        if (dragPanel != null)
        {
            dragPanel.Draggable = true;
            dragPanel.TouchDown.Add(OnTouchBegin);
            dragPanel.TouchMove.Add(OnTouchBegin);
            dragPanel.TouchUp.Add(OnTouchEnd);
        }
        // A touch that ends anywhere on the window still ends the aim.
        wnd?.TouchUp.Add(OnTouchEnd);

        AttachLayout();
        guidelines = new Guidelines(boxs);
        if (SwtichBall_Btn != null)
        {
            Vector2 c = SwtichBall_Btn.ToStage(SwtichBall_Btn.Size * 0.5f);
            _BallBtnPos = new Vector3(c, 0);
        }
        TargetIcon();
        // The ambient wind effect comes with the effects.
    }

    /// <summary>A game on a fixed seeded board without the level flow (tests, benchmarks, the desktop fixture).</summary>
    public static GameWnd StartTestBoard(int seed) => TestBoard.Start(seed);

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
        get => _canCtl;
        set
        {
            _canCtl = value;
            if (value)
            {
                if (_GameStatus != null) _GameStatus.Index = 0;
                speedMgr.Reset();
                _IsAddSpeed = false;
                _OnClickOver = false;
                if (SwtichBall_Btn != null) SwtichBall_Btn.Enabled = true;
                if (buffBtn != null) buffBtn.Enabled = true;
            }
            else
            {
                if (_GameStatus != null) _GameStatus.Index = 1;
                Game_Start = 1;
                HideBallNum();
                if (SwtichBall_Btn != null) SwtichBall_Btn.Enabled = false;
                if (buffBtn != null) buffBtn.Enabled = false;
            }
        }
    }

    /// <summary>0 at the start of a level, 1 once the first volley is fired.</summary>
    public int Game_Start
    {
        get => _Start;
        set
        {
            _Start = value;
            if (value == 1)
            {
                if (_GameStart != null) _GameStart.Index = 1;
                return;
            }
            ArmFreshLevel();
        }
    }

    /// <summary>The board has been cleared and the win sequence runs.</summary>
    public bool _IsGameOver { get; set; }

    /// <summary>A game is being played: the board is not covered.</summary>
    public bool _GameIng => backPanel == null || !backPanel.Visible;

    /// <summary>The window exists, is shown and a game is being played.</summary>
    public bool isOpen => Wnd != null && Wnd.Visible && _GameIng;

    public bool _OpenGameWnd => isOpen;

    /// <summary>The turn logic is frozen (level start, recall pause).</summary>
    public bool IsStopTime
    {
        get => isStopTime;
        set => isStopTime = value;
    }

    /// <summary>Balls gathered at the launch point so far in this volley.</summary>
    public int BallDownNum => _BallDownNum;

    /// <summary>Balls lent for the current volley.</summary>
    public int SubBallNum => _SubBallNum;

    /// <summary>The volley.</summary>
    internal BallMgr BallMgr => _ballmgr;

    /// <summary>The game-speed control.</summary>
    internal SpeedMgr SpeedMgr => speedMgr;

    /// <summary>The score display.</summary>
    internal ScoreMgr ScoreMgr => _ScoreMgr;

    /// <summary>The aim guide.</summary>
    internal Guidelines Guidelines => guidelines;

    #region Aiming and launch

    private void OnTouchBegin(UiTouchEvent ev)
    {
        if (!CanCtl || (backPanel != null && backPanel.Visible) || ev.TouchId != 0 || boxs == null) return;
        Vector2 p = boxs.FromStage(ev.StagePosition);
        if (p.Y > _BtmLineDown)
        {
            // The finger went back below the bottom: the aim is cancelled.
            launch_dir = guidelines.DrawEnd();
            _OnTouch = false;
            return;
        }
        Vector2 dir = XiFu(p - endDot);
        launch_dir = guidelines.Drawing(endDot, dir, wallMgr.GetBlock());
        _OnTouch = true;
    }

    private void OnTouchEnd(UiTouchEvent ev)
    {
        if (CanCtl && _OnTouch && ev.TouchId == 0)
        {
            _OnTouch = false;
            launch_dir = guidelines.DrawEnd();
            ScreenOnClick();
            _SoundMgr.Fanshou();
        }
        if (dragPanel != null) dragPanel.Position = Vector2.Zero;
    }

    /// <summary>The first volley of levels 1 to 3 snaps to the tutorial aim when it is within 2.5 degrees of it.</summary>
    private Vector2 XiFu(Vector2 dir)
    {
        if (CtlIndex != 0 || MyData._GameModel != GameModel.Level) return dir;
        int level = MyData.inst?._Level ?? 0;
        if (level < 1 || level > XiFuDirs.Length) return dir;
        Vector2 target = XiFuDirs[level - 1];
        float len = dir.Length() * target.Length();
        if (len <= 0) return dir;
        float cos = Math.Clamp(Vector2.Dot(dir, target) / len, -1f, 1f);
        float degrees = MathF.Acos(cos) * 180f / MathF.PI;
        return degrees < XiFuDegrees ? target : dir;
    }

    /// <summary>Fires the volley along the current aim.</summary>
    private void ScreenOnClick()
    {
        _idleStalled = false;
        isFirstDowning = true;
        CanCtl = false;
        speedMgr.UpdateSpeed(0, false);
        CtlIndex += 1;
        _ballmgr.LaunchInit(launch_dir);
        MyData._OpenTarget = MyData._OpenTarget - 1;
        _WarringMgr?.CloseWarring();
        ChengJiuData.UpdatePushBallNum(1);
    }

    #endregion

    #region Turn loop

    /// <summary>Advances the game by <paramref name="tick"/> ms: the volley, the end of a turn, idle descents and the speed.</summary>
    public override void Update(int tick)
    {
        FrameDriver clock = Core.Clock;
        if (clock.InFixedStep) _lastStep = clock.FixedStepCount;
        // The add-ball reward button comes with the timed rewards.
        ContinueWnd._inst?.Update(tick);
        if (isStopTime || Wnd == null || !Wnd.Visible) return;
        // The task window comes with the tasks.

        bool finished = _ballmgr.Update(tick);
        if (finished)
        {
            _ballmgr.ResetBallNum(endDot);
            DownBoxing(true);
            GameOver();
            UpdateEndLessScore();
            _BoxDownTime = BoxDownInterval;
        }
        else if (CanCtl && IdleDescentAllowed())
        {
            _BoxDownTime -= tick;
            if (_BoxDownTime <= 0 && blocks._LastHeight && !_idleStalled)
            {
                _BoxDownTime = BoxDownInterval;
                DownBoxing(false);
                if (blocks.LastDescentMoved) BlockDown();
                else _idleStalled = true;
            }
        }
        if (!CanCtl && blocks._IsNone && !_IsAddSpeed)
        {
            speedMgr.UpdateSpeed(SpeedMgr.StepSpeedTime, CanCtl);
            _IsAddSpeed = true;
        }
        speedMgr.UpdateSpeed(finished ? -10000 : tick, CanCtl);
        _SoundMgr.PlayAudio();
        if (CanCtl && AddBuff) AddBall(20, true, false);
    }

    /// <summary>The rows never move on the tutorial levels 1 to 3; everywhere else they do.</summary>
    private static bool IdleDescentAllowed() => MyData._GameModel == GameModel.EndLess || !IsTutorialLevel();

    private static bool IsTutorialLevel()
    {
        int level = MyData.inst?._Level ?? 0;
        return level >= 1 && level <= 3;
    }

    /// <summary>The +20 balls of the running add-ball reward are due; asking uses the chance up.</summary>
    private bool AddBuff
    {
        get
        {
            bool due = _addbuff && AddBallReward.IsRunning;
            _addbuff = false;
            return due;
        }
    }

    /// <summary>Per frame: balls and block numbers are redrawn, sounds advance.</summary>
    public void DrawUpdate(int tick)
    {
        FrameDriver clock = Core.Clock;
        _lastFrame = clock.FrameCount;
        _ballmgr.DrawUpdate();
        blocks.Update();
        _SoundMgr.Update(tick);
        // The task reminder of "libao_btn" comes with the tasks.
    }

    /// <summary>End of a turn: control comes back, lent balls go, and the rows move down unless this follows an undo.</summary>
    public void DownBoxing(bool clear_ball)
    {
        Clear();
        if (_SubBallNum > 0 && clear_ball)
        {
            _ballmgr.ClearBalls(_SubBallNum);
            _SubBallNum = 0;
            InitBallNum(_BallNum);
        }
        if (!IsPre)
        {
            bool endless = MyData._GameModel == GameModel.EndLess;
            if (endless) SetDownCountLab();
            bool lastPush = false;
            bool failed = false;
            if (endless || !IsTutorialLevel()) failed = blocks.DownBoxing(out lastPush);
            if (failed)
                GameFail();
            else
            {
                blocks.ClearLastLayerBuff();
                if (lastPush) _WarringMgr?.ShowWarring();
                else _WarringMgr?.CloseWarring();
            }
            blocks.ChangeLine();
        }
        IsPre = false;
    }

    /// <summary>Back to aiming: queued special blocks go, every ball is switched off, the warning closes.</summary>
    public void Clear()
    {
        CanCtl = true;
        while (ClearBuffQueue.TryDequeue(out short index)) blocks.Remove(index);
        _ballmgr.SetBallOff();
        _WarringMgr?.CloseWarring();
    }

    /// <summary>Endless mode: one more row survived.</summary>
    public void SetDownCountLab()
    {
        if (MyData._GameModel != GameModel.EndLess) return;
        downCount += 1;
        if (DownCountLab != null) DownCountLab.Text = downCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Idle descent: half of the player's own balls are lent for the next volley, hitting twice as hard.</summary>
    private void BlockDown()
    {
        int n = (_BallNum - _SubBallNum) / 2;
        _SubBallNum += n;
        AddBall(n, true, true);
    }

    #endregion

    #region Balls

    /// <summary>Starting balls: the launch point (the middle of the bottom line unless told) and <paramref name="ballNum"/> balls.</summary>
    public void initBox(int ballNum, float launchX = StartX)
    {
        endDot = new Vector2(launchX, LaunchY());
        _LvBallNum = ballNum;
        AddBall(ballNum, false, false);
    }

    /// <summary>
    /// Adds <paramref name="num"/> balls at the launch point; lent double-strength balls of an idle descent
    /// go first. Only the last one added is visible. With <paramref name="isEffect"/> a "+n" follows.
    /// </summary>
    public void AddBall(int num, bool isEffect, bool isBoxDownEffect)
    {
        ((AddBallEffect)PoolsMgr.inst.Get(PoolType.AddBallEffect)).SetValue(boxs, endDot);
        Ball? last = null;
        for (int k = 0; k < num; k++)
        {
            var ball = (Ball)PoolsMgr.inst.Get(PoolType.Ball);
            ball.SetValue(boxs, isBoxDownEffect);
            ball.Hide();
            _ballmgr.AddBall(ball, true, endDot, isBoxDownEffect);
            last = ball;
        }
        last?.Show();
        InitBallNum(_BallNum);
        if (!isEffect || num <= 0) return;
        string text = "+" + num.ToString(CultureInfo.InvariantCulture);
        float x = MathF.Min(endDot.X, LabelMaxX);
        if (isBoxDownEffect)
        {
            addHieght -= 15;
            _boxDownTexts.Enqueue((x, text));
            UiRoot.Stage.Tweens.Delay(0.25f, _showBoxDownText);
            return;
        }
        _addNums.Enqueue((x, text));
        UiRoot.Stage.Tweens.Delay(0.25f, _showAddNum);
    }

    /// <summary>The delayed "+n" of an idle descent, stacked over the ones still showing.</summary>
    private void ShowBoxDownText()
    {
        if (!_boxDownTexts.TryDequeue(out (float x, string text) next)) return;
        addHieght += 15;
        var txt = (HitTxt)PoolsMgr.inst.Get(PoolType.HitTxt);
        txt.SetValue(new Vector2(next.x, endDot.Y - 50 + addHieght + 10), next.text, 0);
    }

    /// <summary>The delayed "+n" of added balls on the count button.</summary>
    private void ShowAddNum()
    {
        if (!_addNums.TryDequeue(out (float x, string text) next) || showNum == null) return;
        showNum.Title = next.text;
        showNum.Position = new Vector2(next.x, endDot.Y - 50);
        showNum.FindAnimation("show")?.Play();
    }

    /// <summary>A ball made in flight (by a ball-adding block) joins the volley.</summary>
    public void AddBall(Ball ball, bool v) => _ballmgr.AddBall(ball, v, endDot, false);

    /// <summary>Ball <paramref name="i"/> of the volley, for the aim guide's probes.</summary>
    public Ball? GetBall(int i) => _ballmgr.Getball(i);

    /// <summary>Puts ball <paramref name="i"/> of the volley back on the launch point.</summary>
    public void ResetBall(int i) => _ballmgr.Getball(i)?.SetPos(endDot);

    /// <summary>Raises the special-block sound.</summary>
    public void PlayAudioBuff() => _SoundMgr.isBuffSound = true;

    /// <summary>A new skin moves the launch point to its size and re-skins the balls there.</summary>
    public void SetBallType()
    {
        endDot = new Vector2(endDot.X, LaunchY());
        _ballmgr.SetBallType(endDot);
    }

    /// <summary>The launch height of the chosen skin: a resting ball's centre one radius above the bottom line.</summary>
    private static int LaunchY() => btm - Ball.SkinDiameter(MyData.inst?.curBallIndex ?? MyData._DefultBallIndex) / 2;

    /// <summary>The count at the launch point starts again at <paramref name="n"/>.</summary>
    public void InitBallNum(int n)
    {
        _BallDownNum = n;
        ShowBallNum();
        if (_BallNumLab != null) _BallNumLab.Position = new Vector2(MathF.Min(endDot.X, LabelMaxX), endDot.Y);
    }

    /// <summary>"x" and the count; in a level, the balls beyond the level's own as "+n".</summary>
    private void ShowBallNum()
    {
        if (_BallDownNum == 0 || _BallNumLab == null) return;
        _BallNumTxt.Clear();
        _BallNumTxt.Append("x");
        if (MyData._GameModel == GameModel.Level && _BallDownNum > _LvBallNum)
        {
            _BallNumTxt.Append(_LvBallNum);
            _BallNumTxt.Append("+");
            _BallNumTxt.Append(_BallDownNum - _LvBallNum);
        }
        else
            _BallNumTxt.Append(_BallDownNum);
        _BallNumLab.Text = _BallNumTxt.string_base;
        _BallNumLab.Visible = true;
    }

    private void HideBallNum()
    {
        if (_BallNumLab != null) _BallNumLab.Visible = false;
    }

    /// <summary>
    /// A ball touched the bottom wall: a shield charge bounces it on; otherwise it lands. The first
    /// ball of the volley fixes the next launch point; the others slide there.
    /// </summary>
    private void Landing(Ball ball)
    {
        if (!ball.SubBuff()) return;
        if (isFirstDowning)
        {
            isFirstDowning = false;
            endDot = new Vector2(ball._Pos.X, btm - ball.radius);
            ball.SetPos(endDot, false, false, 0);
            InitBallNum(1);
            return;
        }
        _BallDownNum += 1;
        ShowBallNum();
        ball.SetPos(endDot, true, true, 0.5f);
    }

    /// <summary>
    /// Recall: every flying ball falls straight down and lands; the turn logic waits 0.15 s so every
    /// ball has started falling before the volley is tested again. Once per volley from the button.
    /// </summary>
    public void OverThis(bool isDown)
    {
        if (_OnClickOver && isDown) return;
        _OnClickOver = true;
        InitBallNum(_ballmgr._LastNum);
        isStopTime = true;
        UiRoot.Stage.Tweens.Delay(0.15f, _unfreeze);
        _ballmgr.CallBackDown(isDown, 0);
        TaskMgr.UseTip(TaskType.DownBall);
    }

    #endregion

    #region Strikes and praise

    /// <summary>A strike or explosion: every block the predicate selects is hit, 9999 for a bomb, 1 otherwise.</summary>
    public void ReleaseBuff(Func<BlockBase, bool> predicate, BuffEffect effect)
    {
        _strikeDepth++;
        if (_strikeDepth == _buffedQueues.Count) _buffedQueues.Add(new Queue<short>());
        try
        {
            blocks.ReleaseBuff(predicate, effect, BuffedBlock);
            if (effect == BuffEffect.Bomb)
            {
                Atking(9999);
                _SoundMgr.isZhaDanSound = true;
            }
            else if (effect == BuffEffect.Atk)
            {
                Atking(1);
                _SoundMgr.isShandianSound = true;
            }
        }
        finally
        {
            BuffedBlock.Clear();
            _strikeDepth--;
        }
    }

    /// <summary>Hits every queued block with <paramref name="n"/> points, in queue order.</summary>
    public void Atking(int n)
    {
        while (BuffedBlock.TryDequeue(out short index)) AttackBox(index, null, n);
    }

    /// <summary>Praise for many breaks in one volley.</summary>
    private void Praise(int breaks)
    {
        if (good == null) return;
        UiSwitch? isGood = good.FindSwitch("IsGood");
        if (breaks == GoodBreaks)
        {
            good.Visible = true;
            if (isGood != null) isGood.Index = 1;
            good.FindAnimation("show")?.Play();
        }
        else if (breaks == GreatBreaks)
        {
            good.Visible = true;
            if (isGood != null) isGood.Index = 0;
            good.FindAnimation("show")?.Stop();
            good.FindAnimation("show2")?.Play();
        }
    }

    #endregion

    #region End of a game

    /// <summary>Tests for a cleared board and, when it is, starts the win: cover, sound, salute, result and fireworks.</summary>
    public bool GameOver()
    {
        if (!blocks.GameOver()) return false;
        _IsGameOver = true;
        if (backPanel != null) backPanel.Visible = true;
        UiTweenClock tweens = UiRoot.Stage.Tweens;
        tweens.Delay(1f, _afterWin);
        SoundPlay.PlayOnce("Sound/tq_win");
        float wx = Wnd?.X ?? 0;
        float wy = Wnd?.Y ?? 0;
        ((Lipao)PoolsMgr.inst.Get(PoolType.Lipao)).SetValue(new Vector2(wx, 100 - wy), 350, 350);
        AnalyseUtils.FinishLevel("lv", MyData.inst?._Level ?? 0);
        tweens.Delay(2.2f, _lihua);
        return true;
    }

    private void AfterWin()
    {
        if (GoodMgr.JumpGoodWnd()) _ = new GoodWnd(ShowGameOver);
        else ShowGameOver();
    }

    /// <summary>The result window of a won game.</summary>
    private void ShowGameOver()
    {
        speedMgr.Reset();
        if (GameOverWnd._inst != null) return;
        var wnd = new GameOverWnd(1);
        MyData? data = MyData.inst;
        if (MyData._GameModel == GameModel.EndLess || data == null)
        {
            wnd.Show();
            return;
        }
        wnd.SetLvCoin(data.OverGame());
        data.UpdateLevel(data._Level);
    }

    /// <summary>The fireworks of a won game, with their sound every 6 s until the result window closes.</summary>
    private void LihuaLuoxia()
    {
        if (_louyan != null) return;
        _louyan = (Firework)PoolsMgr.inst.Get(PoolType.Firework);
        _louyan.SetValue();
        _SoundMgr.Yanhua();
        lihuaEvent = TimeMgr.AddInterEvent(_yanhuaTick, 6000, -1);
    }

    /// <summary>Stops the fireworks (the result window closing).</summary>
    public void ResetLihua()
    {
        if (_louyan != null) PoolsMgr.inst.Reset(_louyan);
        if (lihuaEvent != null)
        {
            lihuaEvent.loop = 0;
            lihuaEvent.curLoop = 0;
        }
        _louyan = null;
        lihuaEvent = null;
    }

    /// <summary>A block reached the bottom: the continue offer while the coins allow it, else the lost game.</summary>
    private void GameFail()
    {
        int coins = MyData.inst?._Coin ?? 0;
        if (coins < _ClearLineNum * MyData.CLEAR3LINE)
            _ = new GameOverWnd(0);
        else
        {
            _ClearLineNum += 1;
            _ = new ContinueWnd(_ClearLineNum);
        }
        AnalyseUtils.FailLevel("lv", MyData.inst?._Level ?? 0);
    }

    /// <summary>A paid continue: the three lowest rows are bombed away and play goes on.</summary>
    public void Clear3Line()
    {
        // Each of the three lowest rows is struck as by a row bomb, with its explosions.
        for (int row = 0; row < 3; row++) BombOnePai.AddBuffs(row, blocks.RowPredicate(row));
        blocks.ScreenBom(3, false);
        GameOver();
        UseTool(TaskType.Fail3Line);
        AnalyseUtils.Use("干掉3行", 1, 100);
        _SoundMgr.Zhadao();
    }

    /// <summary>Bookkeeping of a booster use: tasks, the used-tools achievement and the success text.</summary>
    public void UseTool(TaskType type)
    {
        TaskMgr.UseTip(type);
        ChengJiuData.UpdateUseTool(1);
        Tip();
    }

    /// <summary>The localised "SUCCESS" floating above the launch point.</summary>
    public void Tip()
    {
        ((HitTxt)PoolsMgr.inst.Get(PoolType.HitTxt)).SetValue(endDot - new Vector2(0, 60), UiText.Of(LanguageLib.SUCCESS), 0.3f);
    }

    #endregion

    #region Buttons and window

    private void BindButtons(UiPanel? wnd)
    {
        if (wnd == null) return;
        wnd.Find<UiButton>("Pause_Btn")?.Clicked.Add(_ => OnPause());
        wnd.Find<UiButton>("OverThis_Btn")?.Clicked.Add(_ => OverThis(true));
        if (wnd.Find<UiPanel>("PreGroup_Btn")?.FindSwitch("status") is { } status) status.Index = 1;
        SwtichBall_Btn?.Clicked.Add(_ => OpenShop(3, 1));
        targetBtn?.Clicked.Add(_ => OpenShop(2, 2));
        // The boosters, the undo, the long aim for coins and the task window come with their own windows.
    }

    private static void OpenShop(int index, int page) => _ = new ShopWnd(index, page);

    /// <summary>Opens the pause window unless it is open.</summary>
    public void OnPause()
    {
        if (PauseWnd._inst?.Wnd != null) return;
        _ = new PauseWnd();
    }

    /// <summary>The long-aim counter: its count, or "MAX" from 10000 on; grey at 0.</summary>
    public void TargetIcon()
    {
        int count = MyData._OpenTarget;
        string title = count < 10000 ? "x" + count.ToString(CultureInfo.InvariantCulture) : "MAX";
        if (targetBtn != null)
        {
            targetBtn.Icon = UiRoot.ItemUrl(count < 10000 ? "shop_miaoz_b" : "shop_miaoz_h");
            targetBtn.Title = title;
            targetBtn.Grey = count == 0;
        }
        if (targetLab != null) targetLab.Text = title;
    }

    /// <summary>Refreshes the booster buttons' counts; the buttons come with the boosters.</summary>
    public override void SetGlobalData(int coin_num, int star_num)
    {
    }

    /// <summary>Shows the window over the others and refreshes the booster buttons.</summary>
    public override void Show()
    {
        MainScript.inst?.SetHidden(true);
        base.Show();
        SetGlobalData(0, 0);
    }

    public override void Hide()
    {
        base.Hide();
        MainScript.inst?.SetHidden(false);
    }

    /// <summary>Covers or uncovers the board ("backPanel").</summary>
    internal void SetBackPanel(bool visible)
    {
        if (backPanel != null) backPanel.Visible = visible;
    }

    /// <summary>The level label: the localised "Lv:" and the number.</summary>
    internal void SetLvLabel(int lvNum)
    {
        if (lv == null) return;
        lv.Text = UiText.Of(LanguageLib.Lv) + lvNum.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Sets the mode page of the window.</summary>
    internal void SetGameModelPage()
    {
        if (_GameModelCtl != null) _GameModelCtl.Index = MyData._GameModel == GameModel.EndLess ? 1 : 0;
    }

    /// <summary>Everything of a game is cleared: balls, blocks, waiting rows, turn state.</summary>
    internal void ClearEveny()
    {
        // A level title still playing belongs to the start this one replaces: it must not load its level.
        TitleShow?.Stop(jumpToEnd: true);
        _CanNewLv = true;
        _ballmgr.ClearBalls(-1);
        HideBallNum();
        blocks.ClearAllBlock(true);
        blocks.ModelClear();
        downCount = MyData.inst?.DownCount() ?? 0;
        SetDownCountLab();
        Clear();
        _SubBallNum = 0;
        _IsGameOver = false;
    }

    /// <summary>The score display after the thresholds are set.</summary>
    internal void InitScore() => _ScoreMgr.InitScore();

    /// <summary>The layout object of the board; when it starts it makes the four walls.</summary>
    private void AttachLayout()
    {
        _layout = new GameLayout();
        _layout.Start();
    }

    #endregion

    #region Level and endless flow

    /// <summary>Level whose start offers the gift skin to a player who does not own it.</summary>
    public const int GiftLevel = 10;

    /// <summary>The gift skin "32_12_04".</summary>
    public const int GiftBallIndex = 24;

    /// <summary>Levels on which a player short of long-aim uses gets a few to try.</summary>
    public const int TrialFirstLevel = 30;
    public const int TrialLastLevel = 50;
    public const int TrialUses = 3;

    /// <summary>The trial's text floats this far above the launch point, this long.</summary>
    public const float TrialTextRise = 60;
    public const float TrialTextTime = 0.3f;

    /// <summary>Up to this level no booster is highlighted at the start.</summary>
    public const int LightFreeLevels = 10;

    /// <summary>Beyond this many uses the long aim counts as unlimited; the start page then shows it.</summary>
    public const int LongAimUnlimited = 9999;

    /// <summary>The level title "startCom.show"; loading waits for its end.</summary>
    private UiAnimation? TitleShow => startCom?.FindAnimation("show");

    /// <summary>Starts level <paramref name="lv"/>, or the endless run when that is the mode.</summary>
    public void SelectLv(int lv)
    {
        MyData.inst?.SelectLvl(lv);
        NextLevel(false, false);
    }

    /// <summary>
    /// Starts the next game in the current mode: after a win (<paramref name="isNextLv"/>) the next level,
    /// otherwise the same one again; in endless mode the saved run or a new one. <paramref name="isGameOver"/>
    /// tells that a result window led here.
    /// </summary>
    public void NextLevel(bool isNextLv, bool isGameOver)
    {
        SetGlobalData(0, 0);
        ClearEveny();
        SetGameModelPage();
        if (MyData._GameModel == GameModel.Level)
        {
            SetBackPanel(true);
            ModelLv(isNextLv, isGameOver);
            return;
        }
        ModelEndLess();
        MainScript.userSDK?.Login_Zhudong(OnEndlessSignIn);
        // No title in endless mode: play begins at once.
        SetBackPanel(false);
    }

    /// <summary>
    /// The start of a level: the level number moves on after a win, then the offers that come before a
    /// level (the skin gift on level 10, a video for a score bonus on a level with one or two stars),
    /// then the title.
    /// </summary>
    public void ModelLv(bool isNextLv, bool isGameOver)
    {
        isStopTime = true;
        haveAddScoreBuff = false;
        MyData? data = MyData.inst;
        if (data == null) return;
        int lvNum = data._Level;
        if (isNextLv)
        {
            data.UpdateLevel(lvNum);
            lvNum += 1;
            data.SelectLvl(lvNum);
        }
        else SetLvLabel(lvNum);
        int stars = data.GetStar(lvNum);
        // The timed add-ball offer of a level start (AddBallReward.Condition, AddBallWnd) comes with the timed rewards.

        if (lvNum == GiftLevel && !data._BallData.ContainsKey(GiftBallIndex))
        {
            // The skin gift (SendBallWnd) comes with the video coins and will start the level when it closes;
            // until then the level starts at once.
            LevelModelShow(lvNum);
            return;
        }
        // The replay is counted only for a level with one or two stars.
        if ((stars == 1 || stars == 2) && data.GetAtkLvNum() > 0 && NoxUtilsAds.CanLookVideo)
        {
            _ = new FixWnd(yes =>
            {
                if (yes) NoxUtilsAds.OnShowVideo(OnScoreVideo);
                // The level starts whatever the answer; the video plays over it.
                LevelModelShow(lvNum);
            }, UiText.Of(LanguageLib.LevelUp), true);
            return;
        }
        LevelModelShow(lvNum);
    }

    private void OnScoreVideo(bool ok)
    {
        if (!ok) return;
        haveAddScoreBuff = true;
        AnalyseUtils.Event("AddIcon", "至少为了加分数");
    }

    /// <summary>
    /// The level title, then the level is loaded and play begins. A second call for the same start only
    /// uncovers the board.
    /// </summary>
    public void LevelModelShow(int lvNum)
    {
        if (!_CanNewLv)
        {
            SetBackPanel(false);
            return;
        }
        _CanNewLv = false;
        _IsGameOver = false;
        if (startCom?.Find<UiLabel>("LEVEL") is { } title)
            title.Text = UiText.Of(LanguageLib.LEVEL) + lvNum.ToString(CultureInfo.InvariantCulture);
        startCom?.FindSwitch("language")?.Select(MyData.GetLanguage);
        UiAnimation? show = TitleShow;
        if (show != null) show.Play(() => LevelShown(lvNum));
        AnalyseUtils.StartLevel("lv", MyData.inst?._Level ?? lvNum);
        if (show == null)
        {
            Core.Log.Warning("the level title \"startCom.show\" is missing; the level starts without it");
            LevelShown(lvNum);
        }
    }

    /// <summary>The title has played: the level is loaded, its stars are set and play begins in the aiming state.</summary>
    private void LevelShown(int lvNum)
    {
        SetLvLabel(lvNum);
        _layout?.UpdateLevel();
        MyData.inst?.JsAllScore(blocks.GetAllBoxNum(), blocks.GetLastBoxNum());
        InitScore();
        Game_Start = 0;
        isStopTime = false;
        if (MyData._GameModel == GameModel.Level && lvNum == 1) _YindaoMgr.SetYindao(1);
        SetBackPanel(false);
    }

    /// <summary>
    /// The endless run: the score goes on from the saved one (no stars), the saved balls, and the saved
    /// board or a first generated row.
    /// </summary>
    private void ModelEndLess()
    {
        MyData? data = MyData.inst;
        InitScore();
        data?.JsAllScore();
        // Continues and the +20 balls are counted per game in this mode too, and a level title cut short
        // must not leave the turn frozen.
        _ClearLineNum = 0;
        _addbuff = true;
        isStopTime = false;
        // a resumed run goes on from where its last volley left the balls
        bool resumed = data != null && data.EndLessHeight > BlockMgr.DefultHeight;
        initBox(data?.EndLessBallNum ?? 1, resumed ? data!.EndLessDotX : StartX);
        if (resumed)
            Core.Log.Log(string.Create(CultureInfo.InvariantCulture,
                $"endless run resumed: height {data!.EndLessHeight}, score {data.EndLessScore}, balls {data.EndLessBallNum}, launch x {data.EndLessDotX}"));
        _layout?.UpdateLevel();
    }

    /// <summary>The active sign-in of an endless start has answered.</summary>
    private void OnEndlessSignIn(bool ok)
    {
        // The rank panel of the endless run (Phb.Init) is set up here once the leaderboard is built.
    }

    /// <summary>
    /// A fresh level (<see cref="Game_Start"/> = 0): the booster introduction, the per-game counters,
    /// the long-aim trial and a booster highlight.
    /// </summary>
    private void ArmFreshLevel()
    {
        bool intro = ShowBoosterIntro();
        if (_GameStart != null) _GameStart.Index = intro || MyData._OpenTarget > LongAimUnlimited ? 1 : 0;
        _addbuff = true;
        _CurAtkNum = 0;
        CtlIndex = 0;
        _ClearLineNum = 0;
        LongAimTrial();
        BtnLight();
    }

    /// <summary>
    /// Booster introductions at a level start: screen bomb, line bomb, bounce shield, extra balls, at most
    /// one, when the highest open level is the booster's unlock level. They come with the booster buttons;
    /// until then none opens.
    /// </summary>
    private static bool ShowBoosterIntro() => false;

    /// <summary>Levels 30 to 50: a player with 3 long-aim uses or fewer gets 3 to try, with a floating note.</summary>
    private void LongAimTrial()
    {
        int level = MyData.inst?._Level ?? 0;
        if (level < TrialFirstLevel || level > TrialLastLevel || MyData._OpenTarget > TrialUses) return;
        MyData._OpenTarget = TrialUses;
        ((HitTxt)PoolsMgr.inst.Get(PoolType.HitTxt)).SetValue(endDot - new Vector2(0, TrialTextRise),
            UiText.Of(LanguageLib.TiYanBall), TrialTextTime);
        // On level 30 the long aim's introduction (ShowItemWnd page 4) opens here once the booster windows exist.
    }

    /// <summary>
    /// Beyond level 10 one booster in four starts highlighted: the draw 1 lights the bounce shield for a
    /// player with 60 coins, 0 the extra balls for one who owns some or has 75 coins, 2 and 3 nothing.
    /// </summary>
    private void BtnLight()
    {
        // The extra-balls and bounce-shield highlights are switched off here once the booster buttons exist.
        int level = MyData.inst?._Level ?? 0;
        if (MyData._GameModel == GameModel.EndLess || level <= LightFreeLevels) return;
        // The draw is made now so that the game's random sequence is the same once the buttons light up.
        _ = Core.Random.Range(0, 4);
    }

    /// <summary>After every turn in endless mode the score goes to the rank panel.</summary>
    public void UpdateEndLessScore()
    {
        if (MyData._GameModel != GameModel.EndLess) return;
        // The rank panel hears the score (Phb.UpdateScore with _Lv_Score) once the leaderboard is built.
    }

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

    /// <summary>2 saves the endless board now, 1 resets the saved endless run, 0 does nothing.</summary>
    public void SaveEndless(int isResetEndLess)
    {
        if (isResetEndLess == 1) blocks.SaveEndlessData(true, true);
        else if (isResetEndLess == 2) blocks.SaveEndlessData(false, true);
    }

    #endregion

    #region Board: grid, walls and danger warning

    /// <summary>The four walls.</summary>
    internal readonly WallMgr wallMgr = new();

    /// <summary>The block grid with its row store and neighbourhood cells.</summary>
    internal readonly BlockMgr blocks = new();

    /// <summary>The danger warning of the board.</summary>
    internal WarringMgr? _WarringMgr;

    /// <summary>Indexes of special blocks to remove at the end of the turn.</summary>
    internal readonly Queue<short> ClearBuffQueue = new();

    /// <summary>The board component "boxs": blocks and balls are added to it.</summary>
    public UiPanel? boxs;

    /// <summary>Endless mode: rows survived.</summary>
    public int downCount;

    /// <summary>Balls the player has.</summary>
    public int _BallNum => _ballmgr.Count;

    /// <summary>Hooks the board's wall flashes and danger warning to the board component.</summary>
    internal void InitBoard(UiPanel? board)
    {
        boxs = board;
        wallMgr.InitBox(board);
        _WarringMgr = new WarringMgr(board);
    }

    /// <summary>Draws a new block on the board and files it: walls with the walls, the rest in the grid (and its undo snapshot).</summary>
    public void Push(BlockBase block)
    {
        block.DrawBox(boxs);
        if (block is WallBlock wall) wallMgr.Push(wall);
        else blocks.Add(block, true);
    }

    /// <summary>The block at cell index x + 9·y, if any.</summary>
    public bool GetBlock(short index, [NotNullWhen(true)] out BlockBase? block) => blocks.TryGetValue(index, out block);

    public bool GetBlock(int tilex, int tiley, [NotNullWhen(true)] out BlockBase? block) =>
        blocks.TryGetValue(GameLayout.GetIndex(tilex, tiley), out block);

    /// <summary>Wall 0 left, 1 right, 2 top, 3 bottom.</summary>
    public WallBlock? GetWall(int index) => wallMgr[index];

    /// <summary>The neighbourhood cell of a tile; none outside the grid.</summary>
    public BlockLink? GetLink(int tilex, int tiley) => blocks.GetLink(tilex, tiley);

    /// <summary>A waiting block for the grid's row store.</summary>
    public void AddData(int h, ushort index, BlockType type, int num) => blocks.AddData(h, index, type, num);

    /// <summary>First load of the rows of a game.</summary>
    public void InitBlock() => blocks.InitBlock();

    /// <summary>Takes a block off the board at once.</summary>
    public void RemoveBuff(short index) => blocks.Remove(index);

    /// <summary>Queues a special block for removal at the end of the turn.</summary>
    public void ReleaseBuff(short index)
    {
        if (!ClearBuffQueue.Contains(index)) ClearBuffQueue.Enqueue(index);
    }

    /// <summary>
    /// A ball (or a strike, without a ball) hits the block or wall at <paramref name="index"/>: a
    /// hit-point block loses <paramref name="SubNum"/> points and is removed when it breaks; walls 0 to 2,
    /// and the bottom wall when a ball touches it, flash.
    /// </summary>
    public BlockBase? AttackBox(short index, Ball? ball, int SubNum)
    {
        if (blocks.TryGetValue(index, out BlockBase? block)) AttackSingleBox(block, SubNum);
        if (index == GameLayout.DownWall && ball != null) Landing(ball);
        if (index >= GameLayout.LeftWall && index <= GameLayout.UpWall || index == GameLayout.DownWall && ball != null)
            wallMgr.Play(index);
        return block;
    }

    private void AttackSingleBox(BlockBase block, int SubNum)
    {
        if (block is not HPBlock hp) return;
        _SoundMgr.isHitSound = true;
        if (!hp.SubHP(SubNum, false)) return;
        blocks.Remove(block);
        ChengJiuData.UpdateBreakBoxNum(1);
    }

    /// <summary>Scores one broken block of the current volley.</summary>
    public void AddScore()
    {
        _ScoreMgr.AddScore(CtlIndex, haveAddScoreBuff, out _CurAtkNum);
        Praise(_CurAtkNum);
    }

    /// <summary>Volleys fired in this game.</summary>
    public int CtlIndex;

    /// <summary>The score bonus won by a video before the level.</summary>
    public bool haveAddScoreBuff;

    /// <summary>Blocks broken in the current volley.</summary>
    public int _CurAtkNum;

    #endregion
}
