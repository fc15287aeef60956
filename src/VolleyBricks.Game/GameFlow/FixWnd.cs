using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// A yes/no confirmation ("FixWnd"; "FixWnd2" is the two-panel look of the video offer). Its answer
/// comes half a second after the dialog starts to leave; closing it with its own close control (or its
/// backdrop) answers no at once. It answers exactly once.
/// </summary>
public sealed class FixWnd : UIBase
{
    /// <summary>The answer comes once the dialog is on its way out.</summary>
    public const float AnswerDelay = 0.5f;

    /// <summary>Receives true for yes and false for no.</summary>
    public Action<bool>? _Action;

    private bool _answered;

    public FixWnd(Action<bool> action, string title, bool isTwoPanel) : base(isTwoPanel ? "FixWnd2" : "FixWnd")
    {
        _Action = action;
        Children.Required<UiLabel>("title").Text = title;
        Children.Required<UiButton>("YesBtn").Clicked.Add(() => Answer(true));
        Children.Required<UiButton>("NoBtn").Clicked.Add(() => Answer(false));
        if (Wnd == null)
        {
            // Without its dialog the question cannot be asked: the answer is no.
            Core.Log.Warning($"confirmation {wndName} is missing; answering no");
            _answered = true;
            UiRoot.Stage.Tweens.Delay(0, () => action(false));
        }
    }

    private void Answer(bool yes)
    {
        if (_answered) return;
        _answered = true;
        Close();
        Action<bool>? action = _Action;
        UiRoot.Stage.Tweens.Delay(AnswerDelay, () => action?.Invoke(yes));
    }

    /// <summary>A close from the dialog's own close control is a no, given at once.</summary>
    public override void close(UiTouchEvent? context)
    {
        if (context != null && !_answered)
        {
            _answered = true;
            _Action?.Invoke(false);
        }
        base.close(context);
    }
}
