using System.Globalization;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Progression;

/// <summary>
/// The 30-minute add-ball bonus bought for 75 coins: while it runs every game gets 20 more balls once and
/// every break scores 40 more. Its button on the game window ("buffBtn") shows the time left, a red dot
/// while the bonus can be bought and a shake every 10 s while it is idle; a click opens the offer. The end
/// is also kept as a wall-clock time, so a bonus bought before the game was closed runs on after a restart.
/// </summary>
public sealed class AddBallReward
{
    public const int BuffSeconds = 1800;

    /// <summary>Stored end of the running bonus: seconds since 1970 (UTC).</summary>
    public const string EndKey = "AddBallBuffEnd";

    /// <summary>While idle the button shakes after this many ms of ticks.</summary>
    public const int ShakeMs = 10000;
    public const float ShakeAmplitude = 2;
    public const float ShakeSeconds = 1;

    /// <summary>The offer comes by itself at the first start of this level, and about every tenth level start.</summary>
    public const int OfferLevel = 6;
    public const int OfferEvery = 10;

    public static AddBallReward? inst
    {
        get => GameSession.Active?.AddBallReward;
        set => GameSession.Current.AddBallReward = value;
    }

    /// <summary>The moment the bonus ends, in whole real seconds since the app started; 0 when none was bought.</summary>
    public static int _BuffTime
    {
        get => GameSession.Current.AddBallBuffTime;
        set => GameSession.Current.AddBallBuffTime = value;
    }

    /// <summary>Seconds left as last shown; -1 before the first update, 0 when no bonus runs.</summary>
    public static int _diff
    {
        get => GameSession.Current.AddBallDiff;
        set => GameSession.Current.AddBallDiff = value;
    }

    /// <summary>Level starts seen by the offer rule.</summary>
    public static int _Lv
    {
        get => GameSession.Current.AddBallLv;
        set => GameSession.Current.AddBallLv = value;
    }

    /// <summary>True while the bonus runs: some seconds are left (not before its first update).</summary>
    public static bool IsRunning => _diff > 0;

    /// <summary>The game window's "buffBtn".</summary>
    public readonly UiButton? libao_btn;

    /// <summary>The button's red dot.</summary>
    public readonly UiSwitch? showRed;

    /// <summary>No bonus runs: it can be bought.</summary>
    public bool canReward;

    /// <summary>The time text, rewritten in place.</summary>
    public readonly SpeedString sb = new(5);

    /// <summary>The offer opened from the button, or none.</summary>
    public AddBallWnd? _Wnd;

    /// <summary>The time left as minutes:seconds: the text buffer rewritten in place that the button shows.</summary>
    public UiTextBuffer _TimeTxt;

    /// <summary>Ms of idle ticks toward the next shake.</summary>
    public int _ShakeTime;

    public AddBallReward(UiButton? button)
    {
        inst = this;
        canReward = false;
        _BuffTime = ResumedEnd();
        libao_btn = button;
        showRed = button?.FindSwitch("showRed");
        _TimeTxt = sb.string_base;
        WriteTime(sb, 0);
        button?.Clicked.Add(_ => OnReward());
    }

    private static double Now => Core.Clock.RealTimeSinceStartup;

    /// <summary>Seconds the bonus still runs, now.</summary>
    public static int SecondsLeft() => (int)(_BuffTime - Now);

    /// <summary>Per tick: the countdown on the button, its red dot and, while idle, its shake.</summary>
    public void Update(int tick)
    {
        if (_Wnd is { Wnd: not null, btn: { } buy }) buy.Enabled = SecondsLeft() <= 0;
        int left = Math.Min(SecondsLeft(), BuffSeconds);
        canReward = left <= 0;
        if (left < 0)
        {
            left = 0;
            _ShakeTime += tick;
            if (_ShakeTime >= ShakeMs)
            {
                _ShakeTime = 0;
                if (libao_btn != null) UiRoot.Stage.Tweens.Shake(libao_btn, ShakeAmplitude, ShakeSeconds);
            }
        }
        if (left != _diff)
        {
            WriteTime(sb, left);
            libao_btn?.SetTitle(_TimeTxt);
            showRed?.Select(canReward ? 1 : 0);
            if (_Wnd?.Wnd != null) _Wnd.SetTime(_TimeTxt.ToString());
        }
        _diff = left;
    }

    /// <summary>"mm:ss": 1800 s is 30:00, 545 s is 09:05, none left is 00:00.</summary>
    public static void WriteTime(SpeedString text, int left)
    {
        text.Clear();
        int minutes = left / 60, seconds = left % 60;
        if (left < 600) text.Append("0");
        text.Append(minutes);
        text.Append(":");
        if (seconds < 10) text.Append("0");
        text.Append(seconds);
    }

    /// <summary>Opens the offer: once from the button (not again while it is open), or with the time left when there is no button.</summary>
    public static void OnReward()
    {
        if (inst == null)
        {
            var text = new SpeedString(5);
            WriteTime(text, Math.Clamp(SecondsLeft(), 0, BuffSeconds));
            _ = new AddBallWnd(text.ToString(), 0);
            return;
        }
        if (inst._Wnd?.Wnd != null) return;
        inst._Wnd = new AddBallWnd(inst._TimeTxt.ToString(), 0);
    }

    /// <summary>
    /// Asked at every level start whether the offer comes by itself: never while the bonus runs; at the
    /// first start of level 6; at a replay of a later level after a lost game; else at every tenth start.
    /// </summary>
    public static bool Condition(int lvNum, int starNum, bool isNextLv, bool isGameOver)
    {
        _Lv += 1;
        if (SecondsLeft() > 0) return false;
        if (lvNum == OfferLevel && starNum == 0) return true;
        if (lvNum > OfferLevel && !isNextLv && isGameOver) return true;
        if (_Lv <= OfferEvery) return false;
        _Lv -= OfferEvery;
        return true;
    }

    /// <summary>The bonus starts now for 30 minutes; its wall-clock end is stored.</summary>
    public static void BeginBuff()
    {
        _BuffTime = (int)Now + BuffSeconds;
        long end = Core.WallClock.GetUtcNow().ToUnixTimeSeconds() + (long)(_BuffTime - Now);
        Core.Prefs.SetString(EndKey, end.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The end of a bonus bought in an earlier run that is still running, on this run's clock; 0 when none.</summary>
    private static int ResumedEnd()
    {
        string stored = Core.Prefs.GetString(EndKey, "");
        if (stored.Length == 0 || !long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out long end)) return _BuffTime;
        long left = end - Core.WallClock.GetUtcNow().ToUnixTimeSeconds();
        if (left <= 0) return _BuffTime;
        return (int)(Now + Math.Min(left, BuffSeconds));
    }
}
