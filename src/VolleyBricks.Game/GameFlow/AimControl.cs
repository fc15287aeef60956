using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game;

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
        if (!_s.canCtl || _game.View.backPanel.Visible || ev.TouchId != 0) return;
        Vector2 p = _game.boxs.FromStage(ev.StagePosition);
        if (p.Y > _BtmLineDown)
        {
            // The finger went back below the bottom: the aim is cancelled.
            _s.launch_dir = _game.Guidelines.DrawEnd();
            _s.OnTouch = false;
            return;
        }
        Vector2 dir = XiFu(p - _s.endDot);
        _s.launch_dir = _game.Guidelines.Drawing(_s.endDot, dir, _game.wallMgr.GetBlock());
        _s.OnTouch = true;
    }

    private void OnTouchEnd(UiTouchEvent ev)
    {
        if (_s.canCtl && _s.OnTouch && ev.TouchId == 0)
        {
            _s.OnTouch = false;
            _s.launch_dir = _game.Guidelines.DrawEnd();
            ScreenOnClick();
            _game._SoundMgr.Fanshou();
        }
        _game.View.dragPanel.Position = Vector2.Zero;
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
        _s._launchDot = _s.endDot;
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
