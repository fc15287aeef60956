using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// The pause window: game time stands still while it is open (its own transitions and dialogs run on the
/// UI clock). Sound switch, home (with the endless board saved for later) and replay, both confirmed
/// first. A tap beside the window does not close it; its close button resumes the game.
/// </summary>
public sealed class PauseWnd : UIBase
{
    /// <summary>The pause window last opened; open while its <see cref="UIBase.Wnd"/> is set.</summary>
    public static PauseWnd? _inst
    {
        get => GameSession.Active?.PauseWnd;
        set => GameSession.Current.PauseWnd = value;
    }

    /// <summary>Going home waits for the pause window to leave.</summary>
    public const float HomeDelay = 1.25f;

    /// <summary>The selected title of the sound button (shown while sound is on).</summary>
    public const string SelectedTitleName = "title_sel";

    public UiButton? _SoundBtn;
    public UiButton? _HomeBtn;
    public UiButton? _ReplayBtn;

    /// <summary>The game time scale before pausing.</summary>
    public float saveTimeScale;

    /// <summary>The open confirmation.</summary>
    public FixWnd? _FixWnd;

    private bool _closed;

    public PauseWnd() : base("PauseWnd")
    {
        _inst = this;
        // A tap beside the window must not resume the game by accident.
        close_panel?.Clicked.Clear();
        _SoundBtn = Children.Required<UiButton>("SoundBtn");
        ShowSound();
        _SoundBtn.Clicked.Add(OnSound);
        _HomeBtn = Children.Required<UiButton>("HomeBtn");
        _HomeBtn.Clicked.Add(OnHome);
        _ReplayBtn = Children.Required<UiButton>("ReplayBtn");
        _ReplayBtn.Clicked.Add(OnReplay);
        FrameDriver clock = Core.Clock;
        saveTimeScale = clock.TimeScale;
        clock.TimeScale = 0;
    }

    /// <summary>Comes down from above and leaves downwards.</summary>
    public override void InitEffect()
    {
        show_act = new UiAnimation?[EffectSlots];
        close_act = new UiAnimation?[EffectSlots];
        show_act[0] = Wnd?.FindAnimation("down_in");
        close_act[0] = Wnd?.FindAnimation("down_out");
        ran = 0;
    }

    /// <summary>Selected while sound is on, with the localised "Sound Off" as its selected title.</summary>
    private void ShowSound()
    {
        if (_SoundBtn == null) return;
        _SoundBtn.Selected = MyData.inst?.isSound ?? true;
        if (_SoundBtn.Find<UiLabel>(SelectedTitleName) is { } selected) selected.Text = UiText.Of(LanguageLib.SoundOff);
    }

    private void OnSound()
    {
        MyData? data = MyData.inst;
        if (data == null) return;
        data.SetSound(!data.isSound);
        ShowSound();
    }

    /// <summary>Home, once confirmed: the window leaves, then the main screen comes back and the endless board is kept.</summary>
    private void OnHome()
    {
        if (_FixWnd != null) return;
        _FixWnd = new FixWnd(yes =>
        {
            _FixWnd = null;
            if (!yes) return;
            // The run being left must not go on (rows moving down, even failing) while the window leaves.
            if (GameWnd.inst is { } playing) playing.IsStopTime = true;
            Close();
            UiRoot.Stage.Tweens.Delay(HomeDelay, () =>
            {
                MainWnd.inst?.Show();
                GameWnd? game = GameWnd.inst;
                game?.Hide();
                game?.SaveEndless(2);
            });
        }, UiText.Of(LanguageLib.HomeName), false);
    }

    /// <summary>Replay, once confirmed: the saved endless run is dropped and the level or run starts again.</summary>
    private void OnReplay()
    {
        if (_FixWnd != null) return;
        _FixWnd = new FixWnd(yes =>
        {
            _FixWnd = null;
            if (!yes) return;
            GameWnd? game = GameWnd.inst;
            game?.SaveEndless(1);
            game?.NextLevel(false, false);
            Close();
        }, UiText.Of(LanguageLib.Replay), false);
    }

    /// <summary>Every way out gives the game its time back.</summary>
    public override void close(UiTouchEvent? context)
    {
        _FixWnd = null;
        if (!_closed)
        {
            _closed = true;
            Core.Clock.TimeScale = saveTimeScale;
        }
        base.close(context);
    }
}
