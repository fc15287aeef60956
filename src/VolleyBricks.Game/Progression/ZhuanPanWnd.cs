using System.Globalization;
using Nox.Time;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Progression;

/// <summary>
/// The daily prize wheel: six equal sectors of boosters and coins, one free spin a day and a second one for
/// a watched video, a ring of 24 lamps cycling every second. Closing it leads on to the add-ball offer.
/// </summary>
public sealed class ZhuanPanWnd : UIBase
{
    /// <summary>Milliseconds toward the next daily check; the first check comes at once.</summary>
    public static int _UpdateTime
    {
        get => GameSession.Current.WheelUpdateTime;
        set => GameSession.Current.WheelUpdateTime = value;
    }

    /// <summary>The wheel was opened in this run of the app.</summary>
    public static bool _CanRotate
    {
        get => GameSession.Current.CanRotate;
        set => GameSession.Current.CanRotate = value;
    }

    /// <summary>The origin of the day number.</summary>
    public static DateTime _BeginTime => DayNumber.BeginTime;

    /// <summary>The day number of the last wheel; 0 until loaded.</summary>
    public static int _Day
    {
        get => GameSession.Current.WheelDay;
        set => GameSession.Current.WheelDay = value;
    }

    public const string RotateDayKey = "RotateDay";
    public const int FirstCheckMs = 64000;

    /// <summary>A check runs once more than this many ms have been counted.</summary>
    public const int CheckMs = 60001;

    public const float SpinSeconds = 5f;

    /// <summary>Each spin turns seven to eight whole turns: every sector is as likely.</summary>
    public const int MinTurn = 2520;
    public const int MaxTurn = 2880;

    public const int Sectors = 6;
    public const float SectorDegrees = 360f / Sectors;

    /// <summary>The stopping sound comes, and the spinning loop ends, at this share of a spin's own turn.</summary>
    public const float EndSoundShare = 0.95f;

    public const float IconDelay = 1f;

    public const int LampCount = 24;
    public const int LampPages = 4;
    public const int LampMs = 1000;

    /// <summary>The spin's touch lock gives itself back after this long, whatever happens to the spin.</summary>
    public const float SpinLockLimit = SpinSeconds + IconDelay + 3f;

    /// <summary>Coins of the sectors that pay coins (0 for the boosters).</summary>
    public static readonly int[] SectorCoins = { 0, 200, 0, 100, 0, 75 };

    public UiPanel? _Panel;

    /// <summary>The wheel itself, turned by its rotation.</summary>
    public UiNode? _Zizheng;

    public UiButton? _SpinBtn, _LookSpinBtn, _CloseBtn, smallcloseBtn;

    /// <summary>The sector highlights "i0" to "i5".</summary>
    public readonly UiNode?[] img6 = new UiNode?[Sectors];

    /// <summary>The highlight kept lit after the last spin.</summary>
    public UiNode? _Img;

    /// <summary>The lamps' "show" controllers.</summary>
    public readonly UiSwitch?[] lights = new UiSwitch?[LampCount];

    public int Light_Ding_COUNT;

    public TimeEvent? _time;

    public UiAnimation? _CloseEff;

    /// <summary>Spins left: 1 at opening; the free spin makes it 0, the video spin -1.</summary>
    public int COUNT;

    public bool isClose;

    private readonly UiItemView _icon;
    private readonly UiAnimation? _showItem;
    private int _touchToken;
    private bool _spinning;
    private bool _endSounded;
    private float _spinFrom, _spinTo;

    public ZhuanPanWnd() : base("ZhuanPanWnd")
    {
        COUNT = 1;
        UiPanel panel = Children.Required<UiPanel>("panel");
        _Panel = panel;
        for (int i = 0; i < Sectors; i++)
        {
            UiNode img = Children.Required("panel.i" + i.ToString(CultureInfo.InvariantCulture));
            img.Visible = false;
            img6[i] = img;
        }
        _SpinBtn = Children.Required<UiButton>("panel.SpinBtn");
        _SpinBtn.Clicked.Add(_ =>
        {
            if (_spinning || COUNT <= 0) return;
            COUNT -= 1;
            Spin();
        });
        _LookSpinBtn = Children.Required<UiButton>("panel.LookSpinBtn");
        _LookSpinBtn.Clicked.Add(_ => NoxUtilsAds.OnShowVideo(OnSpinVideo));
        _CloseBtn = Children.Required<UiButton>("panel.CloseBtn");
        _CloseBtn.Clicked.Add(close);
        smallcloseBtn = Children.Required<UiButton>("panel.smallcloseBtn");
        smallcloseBtn.Clicked.Add(close);
        _Zizheng = Children.Required("panel.zizheng");
        _icon = Children.Required<UiItemView>("panel.icon");
        // Without these transitions the wheel still pays and closes, at once.
        _showItem = Children.OptionalAnimation("ShowItem", panel, "panel");
        _LookSpinBtn.Visible = false;
        _CloseBtn.Visible = false;
        for (int k = 1; k <= LampCount; k++)
        {
            string path = "panel." + k.ToString(CultureInfo.InvariantCulture);
            UiSwitch show = Children.Switch("show", Children.Required<UiPanel>(path), path);
            lights[k - 1] = show;
            show.Select(k % LampPages);
        }
        _CloseEff = Children.OptionalAnimation("Close");
        if (Wnd != null) _time = TimeMgr.AddInterEvent((_, _) => LampTick(), LampMs, -1);
    }

    /// <summary>No opening or closing transition from the window base: the wheel has its own.</summary>
    public override void InitEffect()
    {
    }

    /// <summary>
    /// The daily check, <paramref name="tick"/> ms counted toward it: on a new day number (local days since
    /// 1970) the wheel opens and the day is stored; at most once per run of the app.
    /// </summary>
    public static void UpdateTime(int tick)
    {
        _UpdateTime += tick;
        if (_CanRotate || _UpdateTime < CheckMs) return;
        _UpdateTime = 0;
        if (_Day == 0) _Day = Core.Prefs.GetInt(RotateDayKey, 0);
        int d = DayNumber.Today;
        if (_Day == 0 || _Day < d)
        {
            _CanRotate = true;
            _Day = d;
            Core.Prefs.SetInt(RotateDayKey, d);
            _ = new ZhuanPanWnd();
        }
        else _CanRotate = false;
    }

    /// <summary>The sector under the pointer at a rotation: the angle less whole turns, in steps of 60 degrees.</summary>
    public static int Sector(float rotation)
    {
        float angle = rotation % 360f;
        if (angle < 0) angle += 360f;
        int s = (int)(angle / SectorDegrees);
        return Math.Clamp(s, 0, Sectors - 1);
    }

    /// <summary>Gives the prize of a sector: a booster, or coins.</summary>
    public static void GivePrize(int sector)
    {
        MyData? data = MyData.inst;
        if (data == null) return;
        switch (sector)
        {
            case 0:
                data.TaotaoNum += 1;
                break;
            case 2:
                data.BomNum += 1;
                break;
            case 4:
                data.OneLineNum += 1;
                break;
            default:
                data.SetReward(SectorCoins[sector]);
                break;
        }
    }

    /// <summary>True while the wheel turns.</summary>
    public bool IsSpinning => _spinning;

    private void OnSpinVideo(bool ok)
    {
        if (!ok || isClose || Wnd == null || _spinning || COUNT != 0) return;
        COUNT -= 1;
        Spin();
    }

    private void Spin()
    {
        if (_Zizheng is not { } wheel) return;
        UiStage stage = UiRoot.Stage;
        _spinning = true;
        // The wheel's own lock: coin flights landing meanwhile cannot give touch back mid-spin.
        _touchToken = TouchLock.Current.Take(SpinLockLimit);
        if (_Img != null) _Img.Visible = false;
        if (_SpinBtn != null) _SpinBtn.Visible = false;
        if (_LookSpinBtn != null) _LookSpinBtn.Visible = false;
        _spinFrom = wheel.Rotation;
        _spinTo = _spinFrom + Core.Random.Range(MinTurn, MaxTurn);
        _endSounded = false;
        SoundMgr.RotatePlay();
        stage.Tweens.Value(_spinFrom, _spinTo, SpinSeconds).WithTarget(wheel).WithEase(UiEase.QuadOut)
            .OnStep(t => Turn(t.Value))
            .Then(SpinEnded);
    }

    private void Turn(float rotation)
    {
        if (_Zizheng == null) return;
        _Zizheng.Rotation = rotation;
        int lit = Sector(rotation);
        for (int i = 0; i < Sectors; i++)
            if (img6[i] is { } img) img.Visible = i == lit;
        // Measured on this spin's own turn, so the video spin (which starts turned) sounds the same.
        if (!_endSounded && rotation - _spinFrom > EndSoundShare * (_spinTo - _spinFrom)) EndSound();
    }

    private void EndSound()
    {
        _endSounded = true;
        SoundPlay.PlayOnce(SoundMgr._RotateEnd);
        SoundMgr.RotateStop();
    }

    private void SpinEnded()
    {
        Turn(_spinTo);
        if (!_endSounded) EndSound();
        int sector = Sector(_spinTo);
        GivePrize(sector);
        _Img = img6[sector];
        if (_Img != null) _Img.Visible = true;
        UiRoot.Stage.Tweens.Delay(IconDelay, () => ShowItem(sector)).WithTarget(Wnd);
    }

    private void ShowItem(int sector)
    {
        if (isClose) return;
        _icon.Url = UiRoot.ItemUrl("icon" + sector.ToString(CultureInfo.InvariantCulture));
        if (_showItem != null) _showItem.Play(UpdateButtons);
        else UpdateButtons();
    }

    /// <summary>After a spin: the video spin is offered once, after the free one, when a video is ready; else the close button.</summary>
    private void UpdateButtons()
    {
        if (_SpinBtn != null) _SpinBtn.Visible = false;
        bool offer = COUNT == 0 && NoxUtilsAds.CanLookVideo;
        if (_LookSpinBtn != null) _LookSpinBtn.Visible = offer;
        if (_CloseBtn != null) _CloseBtn.Visible = !offer;
        EndSpin();
    }

    private void EndSpin()
    {
        _spinning = false;
        TouchLock.Current.Release(_touchToken);
    }

    private void LampTick()
    {
        Light_Ding_COUNT += 1;
        for (int i = 0; i < LampCount; i++) lights[i]?.Select((i + Light_Ding_COUNT) % LampPages);
    }

    /// <summary>Closes once (both close buttons lead here): the closing transition, then the add-ball offer.</summary>
    public override void close(UiTouchEvent? context)
    {
        if (isClose) return;
        isClose = true;
        SoundMgr.RotateStop();
        EndSpin();
        if (_CloseEff != null && Wnd != null) _CloseEff.Play(Closed);
        else Closed();
    }

    private void Closed()
    {
        base.close(null);
        _time?.Destroy();
        _time = null;
        AddBallReward.OnReward();
    }
}
