using System.Globalization;
using System.Numerics;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// The player's balls at the launch point: the starting balls, balls added (with their "+n"), the count
/// shown at the launch point, the landing of each ball and the recall of a long volley.
/// </summary>
public sealed class VolleyBalls
{
    private readonly GameWnd _game;
    // Read afresh each time: a restored turn puts a whole new state in place.
    private GameState _s => _game.State;
    private readonly GameWndView _view;

    // The "+n" texts waiting for their delayed appearance: where and what. Idle descents can queue
    // several within the delay; each delayed call takes the oldest.
    private readonly Queue<(float x, string text)> _boxDownTexts = new();
    private readonly Queue<(float x, string text)> _addNums = new();

    // Callbacks made once, so the turn loop does not allocate.
    private readonly Action _showBoxDownText;
    private readonly Action _showAddNum;
    private readonly Action _unfreeze;

    public VolleyBalls(GameWnd game)
    {
        _game = game;
        _view = game.View;
        _showBoxDownText = ShowBoxDownText;
        _showAddNum = ShowAddNum;
        _unfreeze = () => _s.isStopTime = false;
    }

    private BallMgr Mgr => _game.BallMgr;

    /// <summary>Starting balls: the launch point (the middle of the bottom line unless told) and <paramref name="ballNum"/> balls.</summary>
    public void initBox(int ballNum, float launchX = GameWnd.StartX)
    {
        if (ballNum < 1)
        {
            // A game without a ball could never fire a volley: the player always gets one.
            Core.Log.Warning($"a game was to start with {ballNum} balls; it starts with 1");
            ballNum = 1;
        }
        _s.endDot = new Vector2(launchX, LaunchY());
        _s._LvBallNum = ballNum;
        AddBall(ballNum, false, false);
    }

    /// <summary>
    /// Adds <paramref name="num"/> balls at the launch point; lent double-strength balls of an idle descent
    /// go first. Only the last one added is visible. With <paramref name="isEffect"/> a "+n" follows.
    /// </summary>
    public void AddBall(int num, bool isEffect, bool isBoxDownEffect)
    {
        UiPanel board = _game.boxs;
        ((AddBallEffect)PoolsMgr.inst.Get(PoolType.AddBallEffect)).SetValue(board, _s.endDot);
        Ball? last = null;
        for (int k = 0; k < num; k++)
        {
            var ball = (Ball)PoolsMgr.inst.Get(PoolType.Ball);
            ball.SetValue(board, isBoxDownEffect);
            ball.Hide();
            Mgr.AddBall(ball, true, _s.endDot, isBoxDownEffect);
            last = ball;
        }
        last?.Show();
        InitBallNum(Mgr.Count);
        if (!isEffect || num <= 0) return;
        string text = "+" + num.ToString(CultureInfo.InvariantCulture);
        // the centred "+n" stays inside both walls
        float x = Math.Clamp(_s.endDot.X, GameWndView.AddTextMinX, GameWndView.LabelMaxX);
        if (isBoxDownEffect)
        {
            _s.addHieght -= 15;
            _boxDownTexts.Enqueue((x, text));
            UiRoot.Stage.Tweens.Delay(0.25f, _showBoxDownText);
            return;
        }
        _addNums.Enqueue((x, text));
        UiRoot.Stage.Tweens.Delay(0.25f, _showAddNum);
    }

    /// <summary>The delayed "+n" of an idle descent, stacked over the ones still showing.</summary>
    private void ShowBoxDownText()
    {
        if (!_boxDownTexts.TryDequeue(out (float x, string text) next)) return;
        _s.addHieght += 15;
        var txt = (HitTxt)PoolsMgr.inst.Get(PoolType.HitTxt);
        txt.SetValue(new Vector2(next.x, _s.endDot.Y - 50 + _s.addHieght + 10), next.text, 0);
    }

    /// <summary>The delayed "+n" of added balls on the count button.</summary>
    private void ShowAddNum()
    {
        if (!_addNums.TryDequeue(out (float x, string text) next)) return;
        _view.showNum.Title = next.text;
        _view.showNum.Position = new Vector2(next.x, _s.endDot.Y - 50);
        _view.showNumShow.Play();
    }

    /// <summary>
    /// A new skin moves the launch point to its size and re-skins the balls there. Balls in flight are
    /// never moved: while a volley flies the new skin waits for the balls to come back.
    /// </summary>
    public void SetBallType()
    {
        if (!_s.canCtl)
        {
            _s._skinPending = true;
            return;
        }
        _s._skinPending = false;
        _s.endDot = new Vector2(_s.endDot.X, LaunchY());
        Mgr.SetBallType(_s.endDot);
    }

    /// <summary>A skin chosen during the volley goes on now that the balls are back.</summary>
    public void ApplyPendingSkin()
    {
        if (_s._skinPending) SetBallType();
    }

    /// <summary>The launch height of the chosen skin: a resting ball's centre one radius above the bottom line.</summary>
    private static int LaunchY() => GameWnd.btm - Ball.SkinDiameter(MyData.inst?.curBallIndex ?? MyData._DefultBallIndex) / 2;

    /// <summary>The count at the launch point starts again at <paramref name="n"/>.</summary>
    public void InitBallNum(int n)
    {
        _s._BallDownNum = n;
        _view.ShowBallNum(n, _s._LvBallNum);
        _view.PlaceBallNum(_s.endDot);
    }

    /// <summary>
    /// A ball touched the bottom wall: a shield charge bounces it on; otherwise it lands. The first
    /// ball of the volley fixes the next launch point; the others slide there.
    /// </summary>
    public void Landing(Ball ball)
    {
        if (!ball.SubBuff()) return;
        if (_s.isFirstDowning)
        {
            _s.isFirstDowning = false;
            _s.endDot = new Vector2(ball._Pos.X, GameWnd.btm - ball.radius);
            ball.SetPos(_s.endDot, false, false, 0);
            InitBallNum(1);
            return;
        }
        _s._BallDownNum += 1;
        _view.ShowBallNum(_s._BallDownNum, _s._LvBallNum);
        ball.SetPos(_s.endDot, true, true, 0.5f);
    }

    /// <summary>
    /// Recall: every flying ball falls straight down and lands; the turn logic waits 0.15 s so every
    /// ball has started falling before the volley is tested again. Once per volley from the button.
    /// </summary>
    public void OverThis(bool isDown)
    {
        if (_s._OnClickOver && isDown) return;
        _s._OnClickOver = true;
        InitBallNum(Mgr._LastNum);
        _s.isStopTime = true;
        UiRoot.Stage.Tweens.Delay(0.15f, _unfreeze);
        Mgr.CallBackDown(isDown, 0);
        TaskMgr.UseTip(TaskType.DownBall);
    }
}
