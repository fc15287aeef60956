using System.Globalization;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Services;

/// <summary>
/// The desktop's reward video: an overlay that says plainly it is a reward video of this game and counts
/// down. Watched to the end it reports the reward and goes; closed before (its button or the back key) it
/// goes without one, as its button says. While it shows it covers everything, takes every touch, and holds
/// the game's time and sounds.
/// </summary>
public sealed class VideoAdWnd : UIBase
{
    /// <summary>The overlay's own render layer, drawn above everything else (the raised global bar included).</summary>
    public const int VideoLayer = 9;
    public const int VideoLayerOrder = 2000;

    /// <summary>After the reward, the overlay stays this long to say so.</summary>
    public const float DoneSeconds = 0.8f;

    /// <summary>Pages of "state".</summary>
    public const int StatePlaying = 0;
    public const int StateDone = 1;

    /// <summary>The overlay on screen, or none.</summary>
    public static VideoAdWnd? _inst
    {
        get => GameSession.Active?.VideoAd;
        private set => GameSession.Current.VideoAd = value;
    }

    private readonly Action _watched;
    private readonly Action _closed;
    private readonly float _seconds;
    private readonly float _savedTimeScale;
    private readonly float _savedVolume;
    private readonly UiLabel? _count;
    private readonly UiProgressBar? _bar;
    private readonly UiSwitch? _state;
    private int _shownSeconds = -1;
    private bool _held;
    private bool _closedOnce;

    public VideoAdWnd(float seconds, Action watched, Action closed) : base("VideoAdWnd")
    {
        _seconds = MathF.Max(0, seconds);
        _watched = watched;
        _closed = closed;
        UiPanel? wnd = Wnd;
        if (wnd == null) return;
        _inst = this;
        UiStage stage = UiRoot.Stage;
        wnd.RenderLayer = VideoLayer;
        stage.SetLayerOrder(VideoLayer, VideoLayerOrder);
        _count = Children.Required<UiLabel>("count");
        _bar = Children.Required<UiProgressBar>("bar");
        _state = Children.Switch("state");
        _state.Select(StatePlaying);
        Children.Required<UiButton>("closeBtn").Clicked.Add(_ => CloseNow());

        // A video on a phone covers the app and holds it: no game time passes and nothing sounds meanwhile.
        _savedTimeScale = Core.Clock.TimeScale;
        _savedVolume = stage.Sound.Volume;
        Core.Clock.TimeScale = 0;
        stage.Sound.Volume = 0;
        _held = true;

        if (_bar != null)
        {
            _bar.Max = 100;
            _bar.Value = 0;
        }
        ShowLeft(_seconds);
        stage.Tweens.Value(_seconds, 0, _seconds).WithTarget(wnd).WithEase(UiEase.Linear)
            .OnStep(tw => ShowLeft(tw.Value))
            .Then(Watched);
    }

    /// <summary>The reward was earned (the countdown ran to its end).</summary>
    public bool IsWatched { get; private set; }

    /// <summary>Closes the overlay (early: no reward).</summary>
    public override void close(UiTouchEvent? context) => CloseNow();

    /// <summary>The back key closes the overlay; false when it is already gone.</summary>
    public bool CloseByBack()
    {
        if (Wnd == null) return false;
        CloseNow();
        return true;
    }

    private void ShowLeft(float left)
    {
        int whole = (int)MathF.Ceiling(left);
        if (whole != _shownSeconds && _count != null)
        {
            _shownSeconds = whole;
            _count.Text = whole.ToString(CultureInfo.InvariantCulture);
        }
        if (_bar != null) _bar.Value = _seconds > 0 ? (1 - left / _seconds) * 100 : 100;
    }

    private void Watched()
    {
        if (_closedOnce) return;
        IsWatched = true;
        _state?.Select(StateDone);
        // The reward comes with the next frame and must sound and move (a wheel's spin, coins): the game
        // goes on under the last moment of the overlay.
        Release();
        _watched();
        UiRoot.Stage.Tweens.Delay(DoneSeconds, CloseNow).WithTarget(Wnd!);
    }

    private void CloseNow()
    {
        if (_closedOnce) return;
        _closedOnce = true;
        if (_inst == this) _inst = null;
        Release();
        base.close(null);
        _closed();
    }

    private void Release()
    {
        if (!_held) return;
        _held = false;
        Core.Clock.TimeScale = _savedTimeScale;
        UiRoot.Stage.Sound.Volume = _savedVolume;
    }
}
