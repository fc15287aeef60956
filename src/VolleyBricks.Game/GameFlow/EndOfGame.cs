using System.Numerics;
using Nox.Time;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// The end of a game: a cleared board starts the win (cover, sound, salute, result window and fireworks);
/// a block on the bottom line opens the continue offer while the coins allow it, else the lost game; a paid
/// continue bombs the three lowest rows away.
/// </summary>
public sealed class EndOfGame
{
    private readonly GameWnd _game;
    // Read afresh each time: a restored turn puts a whole new state in place.
    private GameState _s => _game.State;

    // Callbacks made once, so the turn loop does not allocate.
    private readonly Action _afterWin;
    private readonly Action _lihua;
    private readonly CallBackIntFloat _yanhuaTick;

    // Which win the delayed result and fireworks belong to: a turn taken back since makes them stale.
    private int _win, _scheduledWin;

    public EndOfGame(GameWnd game)
    {
        _game = game;
        _afterWin = AfterWin;
        _lihua = LihuaLuoxia;
        _yanhuaTick = (_, _) => _game._SoundMgr.Yanhua();
    }

    /// <summary>Tests for a cleared board and, when it is, starts the win: cover, sound, salute, result and fireworks.</summary>
    public bool GameOver()
    {
        if (!_game.blocks.GameOver()) return false;
        _s._IsGameOver = true;
        _scheduledWin = _win;
        _game.View.SetBackPanel(true);
        UiTweenClock tweens = UiRoot.Stage.Tweens;
        tweens.Delay(1f, _afterWin);
        SoundPlay.PlayOnce("Sound/tq_win");
        float wx = _game.Wnd?.X ?? 0;
        float wy = _game.Wnd?.Y ?? 0;
        ((Lipao)PoolsMgr.inst.Get(PoolType.Lipao)).SetValue(new Vector2(wx, 100 - wy), 350, 350);
        AnalyseUtils.FinishLevel("lv", MyData.inst?._Level ?? 0);
        tweens.Delay(2.2f, _lihua);
        return true;
    }

    private void AfterWin()
    {
        // A won volley that was taken back since has no result.
        if (!_s._IsGameOver || _scheduledWin != _win) return;
        if (GoodMgr.JumpGoodWnd()) _ = new GoodWnd(ShowGameOver);
        else ShowGameOver();
    }

    /// <summary>The result window of a won game.</summary>
    private void ShowGameOver()
    {
        _game.SpeedMgr.Reset();
        if (GameOverWnd._inst != null) return;
        var wnd = new GameOverWnd(1);
        MyData? data = MyData.inst;
        if (MyData._GameModel == GameModel.EndLess || data == null)
        {
            wnd.Show();
            return;
        }
        wnd.SetLvCoin(data.OverGame());
        data.UpdateLevel(data._Level);
    }

    /// <summary>The fireworks of a won game, with their sound every 6 s until the result window closes.</summary>
    private void LihuaLuoxia()
    {
        if (GameWnd._louyan != null || !_s._IsGameOver || _scheduledWin != _win) return;
        var fireworks = (Firework)PoolsMgr.inst.Get(PoolType.Firework);
        GameWnd._louyan = fireworks;
        fireworks.SetValue();
        _game._SoundMgr.Yanhua();
        GameWnd.lihuaEvent = TimeMgr.AddInterEvent(_yanhuaTick, 6000, -1);
    }

    /// <summary>The win in progress is taken back: its result and fireworks, still to come, never come.</summary>
    public void ForgetWin() => _win++;

    /// <summary>Stops the fireworks (the result window closing).</summary>
    public void ResetLihua()
    {
        if (GameWnd._louyan is { } fireworks) PoolsMgr.inst.Reset(fireworks);
        if (GameWnd.lihuaEvent is { } timer)
        {
            timer.loop = 0;
            timer.curLoop = 0;
        }
        GameWnd._louyan = null;
        GameWnd.lihuaEvent = null;
    }

    /// <summary>A block reached the bottom: the continue offer while the coins allow it, else the lost game.</summary>
    public void GameFail()
    {
        int coins = MyData.inst?._Coin ?? 0;
        if (coins < _s._ClearLineNum * MyData.CLEAR3LINE)
            _ = new GameOverWnd(0);
        else
        {
            _s._ClearLineNum += 1;
            _ = new ContinueWnd(_s._ClearLineNum);
        }
        AnalyseUtils.FailLevel("lv", MyData.inst?._Level ?? 0);
    }

    /// <summary>A paid continue: the three lowest rows are bombed away and play goes on.</summary>
    public void Clear3Line()
    {
        BlockMgr blocks = _game.blocks;
        // Each of the three lowest rows is struck as by a row bomb, with its explosions.
        for (int row = 0; row < 3; row++) BombOnePai.AddBuffs(row, blocks.RowPredicate(row));
        blocks.ScreenBom(3, false);
        GameOver();
        UseTool(TaskType.Fail3Line);
        AnalyseUtils.Use("干掉3行", 1, 100);
        _game._SoundMgr.Zhadao();
    }

    /// <summary>Bookkeeping of a booster use: tasks, the used-tools achievement and the success text.</summary>
    public void UseTool(TaskType type)
    {
        TaskMgr.UseTip(type);
        ChengJiuData.UpdateUseTool(1);
        Tip();
    }

    /// <summary>The localised "SUCCESS" floating above the launch point.</summary>
    public void Tip()
    {
        ((HitTxt)PoolsMgr.inst.Get(PoolType.HitTxt)).SetValue(_s.endDot - new Vector2(0, 60), UiText.Of(LanguageLib.SUCCESS), 0.3f);
    }
}
