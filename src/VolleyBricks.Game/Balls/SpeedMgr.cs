using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Balls;

/// <summary>
/// Raises the game speed while a volley lasts long: every 8 s of step time one notch faster, up to five
/// times normal speed, shown as "x1.0" to "x5.0". The time scale speeds up the whole game clock, so more
/// fixed steps run per real second; the balls' speed per step stays the same.
/// </summary>
public sealed class SpeedMgr
{
    /// <summary>Step time per speed level, in ms.</summary>
    public const int StepSpeedTime = 8000;

    public readonly float[] speed_lv = { 1.0f, 2.0f, 3.0f, 4.0f, 5.0f };

    public readonly string[] speed_str = { "x1.0", "x2.0", "x3.0", "x4.0", "x5.0" };

    public int cur_lv_speed;

    /// <summary>Step time gathered towards the next level, in ms.</summary>
    public int CurTime;

    public readonly UiLabel? _text;

    public readonly UiAnimation? transition;

    /// <summary>The time scale the game is moving towards.</summary>
    public float end_speed = 1.0f;

    public SpeedMgr(UiLabel? text, UiAnimation? transition)
    {
        _text = text;
        this.transition = transition;
    }

    /// <summary>Back to normal speed at once.</summary>
    public void Reset()
    {
        // a pulse cut short would leave the label enlarged and pale: it ends where its last key puts it
        transition?.Stop(jumpToEnd: true);
        cur_lv_speed = 0;
        CurTime = 0;
        end_speed = 1.0f;
        Core.Clock.TimeScale = 1.0f;
        if (_text != null) _text.Text = speed_str[0];
    }

    /// <summary>
    /// One step of a volley in flight. Nothing while paused or aiming; 0 starts afresh; past 8000 ms the
    /// level rises (to five at most). The scale then eases up by half the step's seconds per step.
    /// </summary>
    public void UpdateSpeed(int tick, bool canctl)
    {
        FrameDriver clock = Core.Clock;
        if (clock.TimeScale < 0.1f || canctl) return;
        if (tick == 0) Reset();
        CurTime += tick;
        if (CurTime > StepSpeedTime)
        {
            if (cur_lv_speed < speed_lv.Length - 1)
            {
                cur_lv_speed++;
                transition?.Play();
            }
            end_speed = speed_lv[cur_lv_speed];
            if (_text != null) _text.Text = speed_str[cur_lv_speed];
            CurTime = 0;
        }
        // The ease runs in the fixed step, so its delta is the step's own game time.
        if (clock.TimeScale < end_speed) clock.TimeScale += FrameDriver.StepSeconds * 0.5f;
    }
}
