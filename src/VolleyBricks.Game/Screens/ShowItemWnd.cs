using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Screens;

/// <summary>
/// The showcase of a newly available item: one page per booster and one for the long aiming line. When
/// it closes, the button of the booster shown draws the eye: a "Free trial" ribbon pops up on it,
/// pulses, and goes again a few seconds later.
/// </summary>
public sealed class ShowItemWnd : UIBase
{
    /// <summary>Pages of the controller "Item": the four boosters in the order of the bar, then the long aim.</summary>
    public const int PageCount = 5;

    /// <summary>The button's ribbon starts this long after the showcase starts to close.</summary>
    public const float OpenDelay = 0.5f;

    /// <summary>The ribbon goes this long after it started.</summary>
    public const float CloseAfter = 5.5f;

    /// <summary>The open showcase, or none.</summary>
    public static ShowItemWnd? _inst
    {
        get => GameSession.Active?.ShowItemWnd;
        set => GameSession.Current.ShowItemWnd = value;
    }

    /// <summary>The button of the item shown, or none.</summary>
    public readonly UiButton? _Btn;

    private bool _closing;

    public ShowItemWnd(int index, UiButton? btn) : base("ShowItemWnd")
    {
        _inst = this;
        _Btn = btn;
        if (!Children.Switch("Item").Select(index)) Core.Log.Warning($"the showcase has no page {index}");
        Children.Required<UiButton>("ok_btn").Clicked.Add(_ => Close());
    }

    /// <summary>
    /// Stops the window's own tweens, schedules the button's ribbon and closes. A second close (the
    /// backdrop and the close button both tapped) changes nothing.
    /// </summary>
    public override void close(UiTouchEvent? context)
    {
        if (_closing || Wnd == null) return;
        _closing = true;
        UiRoot.Stage.Tweens.Kill(Wnd);
        if (_Btn is { } btn) UiRoot.Stage.Tweens.Delay(OpenDelay, () => Ribbon(btn));
        if (_inst == this) _inst = null;
        base.close(context);
    }

    /// <summary>"Free trial" on the button: "open", then "open2"; "close" 5.5 s after "open" began.</summary>
    private static void Ribbon(UiButton btn)
    {
        if (btn.IsDisposed) return;
        if (btn.Find<UiLabel>("openLab") is { } lab) lab.Text = UiText.Of(LanguageLib.MFTY);
        UiAnimation? open = btn.FindAnimation("open");
        UiAnimation? open2 = btn.FindAnimation("open2");
        open?.Play(() => open2?.Play());
        UiRoot.Stage.Tweens.Delay(CloseAfter, () =>
        {
            if (btn.IsDisposed) return;
            open?.Stop();
            open2?.Stop();
            btn.FindAnimation("close")?.Play();
        });
    }
}
