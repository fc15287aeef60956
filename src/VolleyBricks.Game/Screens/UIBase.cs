using System.Numerics;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Screens;

/// <summary>
/// Base of every window: the owner of one component of the package "Game", placed over the whole UI
/// root. A window with a "close_panel" backdrop opens and closes with one of its transition pairs; a
/// window without one simply appears and, when closed, goes at once. A closed window is never reused.
/// </summary>
public abstract class UIBase
{
    public const string PkgName = "Game";

    /// <summary>A tap on the close button lets its pressed look show before the window starts to leave.</summary>
    public const float CloseBtnDelay = 0.3f;

    /// <summary>Slots of the transition pairs; the base uses the first two.</summary>
    public const int EffectSlots = 4;

    /// <summary>Where every window is placed: the UI root's centre, moved down by the cut-out.</summary>
    public static Vector2 offxy
    {
        get => GameSession.Current.WindowOffset;
        set => GameSession.Current.WindowOffset = value;
    }

    /// <summary>The tappable backdrop "close_panel", if the window has one.</summary>
    public UiShape? close_panel;

    /// <summary>The button "close_btn", if the window has one.</summary>
    public UiButton? close_btn;

    /// <summary>The window's component; none once the window is closed.</summary>
    public UiPanel? Wnd;

    /// <summary>Opening transitions by <see cref="ran"/>; none for a window without a backdrop.</summary>
    public UiAnimation?[]? show_act;

    /// <summary>Closing transitions by <see cref="ran"/>; none for a window without a backdrop.</summary>
    public UiAnimation?[]? close_act;

    /// <summary>Which transition pair this window uses.</summary>
    public int ran;

    /// <summary>The component this window was built from.</summary>
    public readonly string wndName;

    /// <summary>The named children the window bound when it was built.</summary>
    public readonly WndChildren Children;

    private UiSwitch? _language;
    private bool _languageBound;

    protected UIBase(string wndName)
    {
        this.wndName = wndName;
        UiStage stage = UiRoot.Stage;
        // A missing component is reported by the package; the window then stays closed (Wnd none).
        Wnd = stage.Packages.Create(PkgName, wndName) as UiPanel;
        Children = new WndChildren(Wnd, wndName);
        if (Wnd == null) return;

        stage.AddChild(Wnd);
        Wnd.Batching = _IsBatching;
        Wnd.RenderLayer = AppParam._LayerUI;
        Wnd.SetSize(stage.Width, stage.Height);
        // Anchored at its centre, so a cut-out (offxy moved down) moves the whole window down.
        Wnd.Pivot = new Vector2(0.5f, 0.5f);
        Wnd.PivotIsAnchor = true;
        Wnd.Position = offxy;

        InitLanguage();
        ShowOk();

        if (Children.Optional<UiShape>("close_panel") is { } panel)
        {
            close_panel = panel;
            panel.Clicked.Add(ev => close(ev));
            InitEffect();
        }
        if (Wnd != null && Children.Optional<UiButton>("close_btn") is { } btn)
        {
            PlayShow();
            close_btn = btn;
            btn.Clicked.Add(OnCloseBtn);
        }
    }

    /// <summary>Whether the component may cache its drawing.</summary>
    public virtual bool _IsBatching => true;

    /// <summary>Called at the end of creation.</summary>
    public virtual void ShowOk()
    {
    }

    /// <summary>Opens from above and leaves downwards, or opens from the left and leaves to the right.</summary>
    public virtual void InitEffect()
    {
        show_act = new UiAnimation?[EffectSlots];
        close_act = new UiAnimation?[EffectSlots];
        show_act[0] = Children.OptionalAnimation("up_in");
        show_act[1] = Children.OptionalAnimation("left_in");
        close_act[0] = Children.OptionalAnimation("down_out");
        close_act[1] = Children.OptionalAnimation("right_out");
        ran = Core.Presentation.Range(0, 2);
    }

    /// <summary>Shows the page of the "language" controller named by the current language.</summary>
    public virtual void InitLanguage()
    {
        // Bound on the first call; a language change calls again.
        if (!_languageBound)
        {
            _language = Children.OptionalSwitch("language");
            _languageBound = true;
        }
        UiSwitch? language = _language;
        if (language == null) return;
        string name = MyData.GetLanguage;
        if (!language.Select(name))
            Core.Log.Warning($"window {wndName} has no language page \"{name}\"");
    }

    /// <summary>Refreshes coin and star displays from the player data; callers pass 0 and 0.</summary>
    public virtual void SetGlobalData(int coin_num, int star_num)
    {
    }

    /// <summary>
    /// Closes the window: with its closing transition when it has one (a second call while it plays is
    /// ignored), otherwise at once. <paramref name="context"/> is present when a tap on the backdrop or
    /// the close button asked for it; windows only test whether it is there.
    /// </summary>
    public virtual void close(UiTouchEvent? context)
    {
        if (close_act == null)
        {
            DisposeWnd();
            return;
        }
        UiAnimation? act = close_act[ran];
        if (Wnd == null || (act != null && act.IsPlaying)) return;
        // The opening may still run: it ends where it was going before the window leaves from there.
        UiAnimation? show = show_act?[ran];
        if (show != null && show.IsPlaying) show.Stop(jumpToEnd: true);
        if (act == null)
        {
            Core.Log.Warning($"window {wndName} has no closing transition {ran}; it closes at once");
            DisposeWnd();
            return;
        }
        act.Play(DisposeWnd);
    }

    public virtual void Hide()
    {
        if (Wnd != null) Wnd.Visible = false;
    }

    /// <summary>Visible, on top of the other windows, in the current language.</summary>
    public virtual void Show()
    {
        if (Wnd == null) return;
        Wnd.Visible = true;
        Wnd.MoveToTop();
        InitLanguage();
    }

    /// <summary>Sends the window behind the others.</summary>
    public virtual void SetLastLayer() => Wnd?.MoveToBottom();

    /// <summary>Fixed-step hook, <paramref name="tick"/> in ms.</summary>
    public virtual void Update(int tick)
    {
    }

    public void Close() => close(null);

    private void PlayShow()
    {
        UiAnimation? show = show_act?[ran];
        if (show != null) show.Play();
        else if (show_act != null) Core.Log.Warning($"window {wndName} has no opening transition {ran}");
    }

    private void OnCloseBtn(UiTouchEvent ev)
    {
        // The stage reuses its event object; after the pause it only tells close that a tap asked for it.
        UiRoot.Stage.Tweens.Delay(CloseBtnDelay, () => close(ev));
    }

    /// <summary>The window goes at once, without its closing steps (a volley taken back never lost the game).</summary>
    public virtual void Discard() => DisposeWnd();

    private void DisposeWnd()
    {
        UiPanel? wnd = Wnd;
        Wnd = null;
        if (wnd != null && !wnd.IsDisposed) wnd.Dispose();
    }
}
