using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Board;

/// <summary>The board's danger warning: on when the next descent may end the game.</summary>
public sealed class WarringMgr
{
    /// <summary>Controller "LastPush" of the board: 0 normal, 1 danger.</summary>
    public readonly UiSwitch? lastPushCtl;

    /// <summary>Transition "LastPushEff" of the board, the pulsing glow.</summary>
    public readonly UiAnimation? lastPushEff;

    public WarringMgr(UiSwitch? lastPushCtl, UiAnimation? lastPushEff)
    {
        this.lastPushCtl = lastPushCtl;
        this.lastPushEff = lastPushEff;
    }

    public bool IsShown => lastPushCtl?.Index == 1;

    public void ShowWarring()
    {
        if (lastPushCtl != null) lastPushCtl.Index = 1;
        // The glow pulses for as long as the danger lasts.
        if (lastPushEff != null && !lastPushEff.IsPlaying) lastPushEff.Play(UiAnimation.Forever);
    }

    public void CloseWarring()
    {
        if (lastPushCtl != null) lastPushCtl.Index = 0;
        if (lastPushEff != null && lastPushEff.IsPlaying) lastPushEff.Stop();
    }
}
