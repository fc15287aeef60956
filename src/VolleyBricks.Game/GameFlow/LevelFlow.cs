using System.Globalization;
using System.Numerics;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// The start of games in the game window: a level (the offers before it, its title, then its board) or the
/// endless run (the saved board or a new one), the per-game counters of a fresh level, and the endless save.
/// </summary>
public sealed class LevelFlow
{
    /// <summary>Level whose start offers the gift skin to a player who does not own it.</summary>
    public const int GiftLevel = 10;

    /// <summary>The gift skin "32_12_04".</summary>
    public const int GiftBallIndex = 24;

    /// <summary>Levels on which a player short of long-aim uses gets a few to try.</summary>
    public const int TrialFirstLevel = 30;
    public const int TrialLastLevel = 50;
    public const int TrialUses = 3;

    /// <summary>The trial's text floats this far above the launch point, this long.</summary>
    public const float TrialTextRise = 60;
    public const float TrialTextTime = 0.3f;

    /// <summary>Up to this level no booster is highlighted at the start.</summary>
    public const int LightFreeLevels = 10;

    /// <summary>Beyond this many uses the long aim counts as unlimited; the start page then shows it.</summary>
    public const int LongAimUnlimited = 9999;

    private readonly GameWnd _game;
    // Read afresh each time: a restored turn puts a whole new state in place.
    private GameState _s => _game.State;
    private readonly GameWndView _view;

    /// <summary>The layout object of the board; when it starts it makes the four walls.</summary>
    private readonly GameLayout _layout;

    public LevelFlow(GameWnd game)
    {
        _game = game;
        _view = game.View;
        _layout = new GameLayout();
        _layout.Start();
    }

    /// <summary>0 at the start of a level, 1 once the first volley is fired.</summary>
    public void SetGameStart(int value)
    {
        _s._Start = value;
        if (value == 1)
        {
            _view._GameStart.Index = 1;
            return;
        }
        ArmFreshLevel();
    }

    /// <summary>Starts level <paramref name="lv"/>, or the endless run when that is the mode.</summary>
    public void SelectLv(int lv)
    {
        MyData.inst?.SelectLvl(lv);
        NextLevel(false, false);
    }

    /// <summary>
    /// Starts the next game in the current mode: after a win (<paramref name="isNextLv"/>) the next level,
    /// otherwise the same one again; in endless mode the saved run or a new one. <paramref name="isGameOver"/>
    /// tells that a result window led here.
    /// </summary>
    public void NextLevel(bool isNextLv, bool isGameOver)
    {
        _game.SetGlobalData(0, 0);
        ClearEveny();
        _view.SetGameModelPage();
        if (MyData._GameModel == GameModel.Level)
        {
            _view.SetBackPanel(true);
            ModelLv(isNextLv, isGameOver);
            return;
        }
        ModelEndLess();
        MainScript.userSDK?.Login_Zhudong(OnEndlessSignIn);
        // No title in endless mode: play begins at once.
        _view.SetBackPanel(false);
    }

    /// <summary>
    /// The start of a level: the level number moves on after a win, then the offers that come before a
    /// level (the skin gift on level 10, a video for a score bonus on a level with one or two stars),
    /// then the title.
    /// </summary>
    public void ModelLv(bool isNextLv, bool isGameOver)
    {
        _s.isStopTime = true;
        _s.haveAddScoreBuff = false;
        MyData? data = MyData.inst;
        if (data == null) return;
        int lvNum = data._Level;
        if (isNextLv)
        {
            data.UpdateLevel(lvNum);
            lvNum += 1;
            data.SelectLvl(lvNum);
        }
        else _view.SetLvLabel(lvNum);
        int stars = data.GetStar(lvNum);
        if (AddBallReward.Condition(lvNum, stars, isNextLv, isGameOver)) _ = new AddBallWnd("00:00:00", 1);

        if (lvNum == GiftLevel && !data._BallData.ContainsKey(GiftBallIndex))
        {
            // The skin gift comes first; the level starts when its dialog closes.
            _ = new SendBallWnd(() => LevelModelShow(lvNum));
            return;
        }
        // The replay is counted only for a level with one or two stars.
        if ((stars == 1 || stars == 2) && data.GetAtkLvNum() > 0 && NoxUtilsAds.CanLookVideo)
        {
            _ = new FixWnd(yes =>
            {
                if (yes) NoxUtilsAds.OnShowVideo(OnScoreVideo);
                // The level starts whatever the answer; the video plays over it.
                LevelModelShow(lvNum);
            }, UiText.Of(LanguageLib.LevelUp), true);
            return;
        }
        LevelModelShow(lvNum);
    }

    private void OnScoreVideo(bool ok)
    {
        if (!ok) return;
        _s.haveAddScoreBuff = true;
        AnalyseUtils.Event("AddIcon", "至少为了加分数");
    }

    /// <summary>
    /// The level title, then the level is loaded and play begins. A second call for the same start only
    /// uncovers the board.
    /// </summary>
    public void LevelModelShow(int lvNum)
    {
        if (!_s._CanNewLv)
        {
            _view.SetBackPanel(false);
            return;
        }
        _s._CanNewLv = false;
        _s._IsGameOver = false;
        // the top bar already speaks of the level the title announces
        _view.SetLvLabel(lvNum);
        _game.ScoreMgr.ClearShown();
        _view.startTitle.Text = UiText.Of(LanguageLib.LEVEL) + lvNum.ToString(CultureInfo.InvariantCulture);
        _view.startLanguage.Select(MyData.GetLanguage);
        UiAnimation? show = _view.TitleShow;
        if (show != null) show.Play(() => LevelShown(lvNum));
        AnalyseUtils.StartLevel("lv", MyData.inst?._Level ?? lvNum);
        if (show == null)
        {
            Core.Log.Warning("the level title \"startCom.show\" is missing; the level starts without it");
            LevelShown(lvNum);
        }
    }

    /// <summary>The title has played: the level is loaded, its stars are set and play begins in the aiming state.</summary>
    private void LevelShown(int lvNum)
    {
        _view.SetLvLabel(lvNum);
        _layout.UpdateLevel();
        MyData.inst?.JsAllScore(_game.blocks.GetAllBoxNum(), _game.blocks.GetLastBoxNum());
        MyData.inst?.SetStarMark(LvData.inst?.GetLvUnit(lvNum)?.Star3 ?? 0);
        _game.InitScore();
        _game.Game_Start = 0;
        _s.isStopTime = false;
        if (MyData._GameModel == GameModel.Level && lvNum == 1) _game.Guide.SetYindao(1);
        _view.SetBackPanel(false);
    }

    /// <summary>
    /// The endless run: the score goes on from the saved one (no stars), the saved balls, and the saved
    /// board or a first generated row.
    /// </summary>
    private void ModelEndLess()
    {
        MyData? data = MyData.inst;
        _game.InitScore();
        data?.JsAllScore();
        // Continues and the +20 balls are counted per game in this mode too, and a level title cut short
        // must not leave the turn frozen.
        _s._ClearLineNum = 0;
        _s._addbuff = true;
        _s.isStopTime = false;
        // a resumed run goes on from where its last volley left the balls
        bool resumed = data != null && data.EndLessHeight > BlockMgr.DefultHeight;
        _game.initBox(data?.EndLessBallNum ?? 1, resumed ? data!.EndLessDotX : GameWnd.StartX);
        if (resumed)
            Core.Log.Log(string.Create(CultureInfo.InvariantCulture,
                $"endless run resumed: height {data!.EndLessHeight}, score {data.EndLessScore}, balls {data.EndLessBallNum}, launch x {data.EndLessDotX}"));
        _layout.UpdateLevel();
    }

    /// <summary>The active sign-in of an endless start has answered.</summary>
    private void OnEndlessSignIn(bool ok)
    {
        if (ok) _game.phb.Init();
    }

    /// <summary>
    /// A fresh level (<see cref="GameWnd.Game_Start"/> = 0): the booster introduction, the per-game counters,
    /// the long-aim trial and a booster highlight.
    /// </summary>
    private void ArmFreshLevel()
    {
        bool intro = ShowBoosterIntro();
        _view._GameStart.Index = StartPage(intro);
        _s._addbuff = true;
        _s._CurAtkNum = 0;
        _s.CtlIndex = 0;
        _s._ClearLineNum = 0;
        LongAimTrial();
        BtnLight();
    }

    /// <summary>The start page: 1 once the first volley is fired, with a booster introduction, or with the long aim unlimited.</summary>
    private int StartPage(bool intro) => _s._Start == 1 || intro || MyData._OpenTarget > LongAimUnlimited ? 1 : 0;

    /// <summary>The start page shows the state as it stands (a restored turn).</summary>
    public void ShowGameStartPage() => _view._GameStart.Index = StartPage(false);

    /// <summary>
    /// Booster introductions at a level start: screen bomb, line bomb, bounce shield, extra balls, at most
    /// one, when the highest open level is the booster's unlock level.
    /// </summary>
    private bool ShowBoosterIntro() => _game.Boosters?.ShowIntro() ?? false;

    /// <summary>
    /// Levels 30 to 50: a player with 3 long-aim uses or fewer gets 3 to try, with a floating note; on
    /// level 30 the long aim also introduces itself.
    /// </summary>
    private void LongAimTrial()
    {
        int level = MyData.inst?._Level ?? 0;
        if (level < TrialFirstLevel || level > TrialLastLevel || MyData._OpenTarget > TrialUses) return;
        MyData._OpenTarget = TrialUses;
        ((HitTxt)PoolsMgr.inst.Get(PoolType.HitTxt)).SetValue(_s.endDot - new Vector2(0, TrialTextRise),
            UiText.Of(LanguageLib.TiYanBall), TrialTextTime);
        if (level == BoosterBar.LongAimShowLevel) _ = new ShowItemWnd(BoosterBar.LongAimPage, null);
    }

    /// <summary>The start highlight of the booster bar.</summary>
    private void BtnLight() => _game.Boosters?.BtnLight(MyData.inst?._Level ?? 0);

    /// <summary>After every turn in endless mode the score goes to the rank panel.</summary>
    public void UpdateEndLessScore()
    {
        if (MyData._GameModel != GameModel.EndLess) return;
        _game.phb.UpdateScore(MyData.inst?._Lv_Score ?? 0);
    }

    /// <summary>2 saves the endless board now, 1 resets the saved endless run, 0 does nothing.</summary>
    public void SaveEndless(int isResetEndLess)
    {
        if (isResetEndLess == 1) _game.blocks.SaveEndlessData(true, true);
        else if (isResetEndLess == 2) _game.blocks.SaveEndlessData(false, true);
    }

    /// <summary>Everything of a game is cleared: balls, blocks, waiting rows, turn state.</summary>
    public void ClearEveny()
    {
        // A level title still playing belongs to the start this one replaces: it must not load its level.
        _view.TitleShow?.Stop(jumpToEnd: true);
        _s._CanNewLv = true;
        _game.BallMgr.ClearBalls(-1);
        _view.HideBallNum();
        _game.blocks.ClearAllBlock(true);
        _game.blocks.ModelClear();
        _s.downCount = MyData.inst?.DownCount() ?? 0;
        _game.SetDownCountLab();
        _game.Clear();
        _s._SubBallNum = 0;
        _s._IsGameOver = false;
    }
}
