using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// Aiming and the launch: a touch on the drag panel aims from the launch point (the aim guide shows the
/// path), a touch back below the bottom line cancels, and letting go fires the volley.
/// </summary>
public sealed class AimControl
{
    /// <summary>Touches lower than this (board y) are not aims.</summary>
    public const int _BtmLineDown = 760;

    // Tutorial aims of the first volley on levels 1 to 3, and how close an aim must be to snap to them.
    private static readonly Vector2[] XiFuDirs = { new(242, -284), new(-0.8f, -121.5f), new(3.3f, -267.1f) };
    private const float XiFuDegrees = 2.5f;

    private readonly GameWnd _game;
    // Read afresh each time: a restored turn puts a whole new state in place.
    private GameState _s => _game.State;

    public AimControl(GameWnd game, UiPanel window)
    {
        _game = game;
        UiPanel drag = game.View.dragPanel;
        drag.Draggable = true;
        drag.TouchDown.Add(OnTouchBegin);
        drag.TouchMove.Add(OnTouchBegin);
        drag.TouchUp.Add(OnTouchEnd);
        // A touch that ends anywhere on the window still ends the aim.
        window.TouchUp.Add(OnTouchEnd);
    }

    private void OnTouchBegin(UiTouchEvent ev)
    {
        if (!CanAim || ev.TouchId != 0) return;
        Vector2 p = _game.boxs.FromStage(ev.StagePosition);
        // The finger went back below the bottom: the aim is cancelled.
        if (p.Y > _BtmLineDown) CancelAim();
        else AimAlong(p - _s.endDot, byTouch: true);
    }

    private void OnTouchEnd(UiTouchEvent ev)
    {
        // A click elsewhere (a booster, say) does not fire an aim made with the keys.
        if (ev.TouchId == 0 && _aimByTouch) ReleaseAim();
        _game.View.dragPanel.Position = Vector2.Zero;
    }

    // The aim being made comes from a touch (not from the keys).
    private bool _aimByTouch;

    /// <summary>The board takes an aim: the balls rest and the board is uncovered.</summary>
    public bool CanAim => _s.canCtl && !_game.View.backPanel.Visible;

    /// <summary>An aim is being made (a drag, or the keys).</summary>
    public bool Aiming => _s.OnTouch;

    /// <summary>Aims along <paramref name="dir"/> from the launch point: the guide shows where the volley goes.</summary>
    public void AimAlong(Vector2 dir, bool byTouch)
    {
        _s.launch_dir = _game.Guidelines.Drawing(_s.endDot, XiFu(dir), _game.wallMgr.GetBlock());
        _s.OnTouch = true;
        _aimByTouch = byTouch;
    }

    /// <summary>The aim is dropped without a volley.</summary>
    public void CancelAim()
    {
        _s.launch_dir = _game.Guidelines.DrawEnd();
        _s.OnTouch = false;
    }

    /// <summary>Letting go of an aim fires the volley along it.</summary>
    public void ReleaseAim()
    {
        if (!_s.canCtl || !_s.OnTouch) return;
        _s.OnTouch = false;
        _s.launch_dir = _game.Guidelines.DrawEnd();
        ScreenOnClick();
        _game._SoundMgr.Fanshou();
    }

    /// <summary>The first volley of levels 1 to 3 snaps to the tutorial aim when it is within 2.5 degrees of it.</summary>
    private Vector2 XiFu(Vector2 dir)
    {
        if (_s.CtlIndex != 0 || MyData._GameModel != GameModel.Level) return dir;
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
        _s._idleStalled = false;
        // The turn as it stands, for an undo of this volley.
        _game.Boosters?.OnLaunch();
        _s.isFirstDowning = true;
        _game.CanCtl = false;
        _game.SpeedMgr.UpdateSpeed(0, false);
        _s.CtlIndex += 1;
        _game.BallMgr.LaunchInit(_s.launch_dir);
        MyData._OpenTarget = MyData._OpenTarget - 1;
        _game._WarringMgr.CloseWarring();
        ChengJiuData.UpdatePushBallNum(1);
    }
}
