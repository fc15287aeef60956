using System.Globalization;

namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// The turn: each tick advances the volley; when the last ball is back the turn ends (lent balls go, the
/// rows move down, the board is tested for a failure or a win). While the player aims on a board held high
/// the rows come down by themselves every 100 ms, each idle descent lending half the balls for the next
/// volley. A long volley raises the game speed.
/// </summary>
public sealed class TurnLoop
{
    private readonly GameWnd _game;
    // Read afresh each time: a restored turn puts a whole new state in place.
    private GameState _s => _game.State;
    private readonly GameWndView _view;

    public TurnLoop(GameWnd game)
    {
        _game = game;
        _view = game.View;
    }

    /// <summary>Control comes back (the balls rest) or goes (a volley flies): the status page, the speed and the buttons follow.</summary>
    public void SetCanCtl(bool value)
    {
        _s.canCtl = value;
        if (value)
        {
            _view._GameStatus.Index = 0;
            _game.SpeedMgr.Reset();
            _s._IsAddSpeed = false;
            _s._OnClickOver = false;
            _game.Buttons.SetPlayEnabled(true);
            _game.Volley.ApplyPendingSkin();
        }
        else
        {
            _view._GameStatus.Index = 1;
            _game.Game_Start = 1;
            _view.HideBallNum();
            _game.Buttons.SetPlayEnabled(false);
        }
        _game.Boosters?.SetTurn(value);
    }

    /// <summary>Advances the game by <paramref name="tick"/> ms: the volley, the end of a turn, idle descents and the speed.</summary>
    public void Update(int tick)
    {
        _game.AddBallBonus.Update(tick);
        ContinueWnd._inst?.Update(tick);
        if (_s.isStopTime || _game.Wnd == null || !_game.Wnd.Visible) return;
        // The open task window gets its tick from the main screen, once per step.

        BlockMgr blocks = _game.blocks;
        SpeedMgr speed = _game.SpeedMgr;
        bool finished = _game.BallMgr.Update(tick);
        if (finished)
        {
            _game.BallMgr.ResetBallNum(_s.endDot);
            DownBoxing(true);
            _game.End.GameOver();
            _game.Flow.UpdateEndLessScore();
            _s._BoxDownTime = GameWnd.BoxDownInterval;
        }
        else if (_s.canCtl && IdleDescentAllowed())
        {
            _s._BoxDownTime -= tick;
            if (_s._BoxDownTime <= 0 && blocks._LastHeight && !_s._idleStalled)
            {
                _s._BoxDownTime = GameWnd.BoxDownInterval;
                DownBoxing(false);
                if (blocks.LastDescentMoved) BlockDown();
                else _s._idleStalled = true;
            }
        }
        if (!_s.canCtl && blocks._IsNone && !_s._IsAddSpeed)
        {
            speed.UpdateSpeed(SpeedMgr.StepSpeedTime, _s.canCtl);
            _s._IsAddSpeed = true;
        }
        speed.UpdateSpeed(finished ? -10000 : tick, _s.canCtl);
        _game._SoundMgr.PlayAudio();
        if (_s.canCtl && AddBuff) _game.Volley.AddBall(20, true, false);
    }

    /// <summary>The rows never move on the tutorial levels 1 to 3; everywhere else they do.</summary>
    private static bool IdleDescentAllowed() => MyData._GameModel == GameModel.EndLess || !IsTutorialLevel();

    private static bool IsTutorialLevel()
    {
        int level = MyData.inst?._Level ?? 0;
        return level >= 1 && level <= 3;
    }

    /// <summary>The +20 balls of the running add-ball reward are due; asking uses the chance up.</summary>
    private bool AddBuff
    {
        get
        {
            bool due = _s._addbuff && AddBallReward.IsRunning;
            _s._addbuff = false;
            return due;
        }
    }

    /// <summary>Per frame: balls and block numbers are redrawn, sounds advance.</summary>
    public void DrawUpdate(int tick)
    {
        _game.BallMgr.DrawUpdate();
        _game.blocks.Update();
        _game._SoundMgr.Update(tick);
        _game.Buttons.ShowTaskLine();
        _game.Keys.Update(tick);
    }

    /// <summary>End of a turn: control comes back, lent balls go, and the rows move down unless this follows an undo.</summary>
    public void DownBoxing(bool clear_ball)
    {
        Clear();
        if (_s._SubBallNum > 0 && clear_ball)
        {
            _game.BallMgr.ClearBalls(_s._SubBallNum);
            _s._SubBallNum = 0;
            _game.Volley.InitBallNum(_game._BallNum);
        }
        if (!_s.IsPre)
        {
            BlockMgr blocks = _game.blocks;
            bool endless = MyData._GameModel == GameModel.EndLess;
            if (endless) SetDownCountLab();
            bool lastPush = false;
            bool failed = false;
            if (endless || !IsTutorialLevel()) failed = blocks.DownBoxing(out lastPush);
            if (failed)
                _game.End.GameFail();
            else
            {
                blocks.ClearLastLayerBuff();
                if (lastPush) _game._WarringMgr.ShowWarring();
                else _game._WarringMgr.CloseWarring();
            }
            blocks.ChangeLine();
        }
        _s.IsPre = false;
    }

    /// <summary>Back to aiming: queued special blocks go, every ball is switched off, the warning closes.</summary>
    public void Clear()
    {
        _game.CanCtl = true;
        _game.Board.RemoveQueued();
        _game.BallMgr.SetBallOff();
        _game._WarringMgr.CloseWarring();
    }

    /// <summary>Endless mode: one more row survived.</summary>
    public void SetDownCountLab()
    {
        if (MyData._GameModel != GameModel.EndLess) return;
        _s.downCount += 1;
        _view.DownCountLab.Text = _s.downCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Idle descent: half of the player's own balls are lent for the next volley, hitting twice as hard.</summary>
    private void BlockDown()
    {
        int n = (_game._BallNum - _s._SubBallNum) / 2;
        _s._SubBallNum += n;
        _game.Volley.AddBall(n, true, true);
    }
}
