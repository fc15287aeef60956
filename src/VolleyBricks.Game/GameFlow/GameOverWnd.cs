using System.Globalization;
using System.Numerics;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// The result window of a finished game: a won or lost level with its stars and coins, or the result of
/// an endless run with the leaderboard standing. Its star-progress bar carries stars from game to game
/// ("RewardStar") and pays 5 coins at 50 and 10 coins at 100. It leads on to the next game, or home.
/// </summary>
public sealed class GameOverWnd : UIBase
{
    /// <summary>The open result window, or none; cleared at the first close request.</summary>
    public static GameOverWnd? _inst
    {
        get => GameSession.Active?.GameOverWnd;
        set => GameSession.Current.GameOverWnd = value;
    }

    public const int RewardGold1 = 5;
    public const int RewardGold2 = 10;

    /// <summary>Where the two coin marks of the star progress stand.</summary>
    public const int RewardMark1 = 50;
    public const int RewardMark2 = 100;

    public const string RewardStarKey = "RewardStar";

    /// <summary>The stars appear and the bar runs this long after the window opens.</summary>
    public const float InitDelay = 0.9f;

    /// <summary>Gap between two stars lighting up.</summary>
    public const float StarGap = 0.3f;

    public const float BarSeconds = 0.3f;

    /// <summary>After the closing: the global bar goes back under the windows, then the next step runs.</summary>
    public const float BarBackDelay = 0.45f;
    public const float NextDelay = 0.6f;

    /// <summary>Pages of "status".</summary>
    public const int StatusLost = 0;
    public const int StatusWon = 1;
    public const int StatusEndless = 2;

    public const string LoseSound = "Sound/tq_lose";

    /// <summary>Each endless run adds one star of progress per ten rows, plus one.</summary>
    public const int EndlessRowsPerStar = 10;

    public UiButton? nextBtn;
    public UiButton? _LookAdsBtn;
    public UiButton? _NextBtn_restart;

    /// <summary>Star progress after this game (before it is taken modulo 100) and before it.</summary>
    public int reward;
    public int old_reward;

    public bool isWin;
    public UiProgressBar? jdt;
    public UiSwitch? _GameModel;

    /// <summary>Closing has begun; later requests are ignored.</summary>
    public bool _btnOnclick;

    /// <summary>Closing is refused until construction has finished.</summary>
    public bool canClose;

    /// <summary>Coins that fly to the counter when the window closes.</summary>
    public int winCoin;

    /// <summary>The endless result panel.</summary>
    public UiPanel? tianti;

    public GameOverWnd(int index) : base("GameOverWnd")
    {
        _inst = this;
        MainScript.inst?.SetTopLayerAndHidden(true);
        UiPanel? wnd = Wnd;
        bool endless = MyData._GameModel == GameModel.EndLess;
        nextBtn = Children.Required<UiButton>("nextBtn");
        SelectPage(wnd, "status", endless ? StatusEndless : index);

        UiProgressBar bar = Children.Required<UiProgressBar>("jdt");
        jdt = bar;
        Children.Switch("language", bar, "jdt").Select(MyData.GetLanguage);
        bar.Max = RewardMark2;
        reward = old_reward = Core.Prefs.GetInt(RewardStarKey, 0);
        if (endless)
        {
            reward += FillEndlessPanel(wnd);
            // The run is over: its score goes to the endless leaderboard the rank display reads.
            MainScript.userSDK?.ReportScore(MyData.inst?._Lv_Score ?? 0, Core.Settings.EndlessLeaderboardId);
        }
        bar.Value = old_reward;

        isWin = index == 1;
        _btnOnclick = false;
        UiButton ads = Children.Required<UiButton>("LookAdsBtn");
        _LookAdsBtn = ads;
        UiSwitch model = Children.Switch("GameModel");
        _GameModel = model;
        Children.Required<UiButton>("shareBtn").Clicked.Add(OnShare);
        model.Index = endless ? 1 : 0;

        if (!isWin) SoundPlay.PlayOnce(LoseSound);
        UiSwitch adsLanguage = Children.Switch("Language", ads, "LookAdsBtn");
        if (isWin)
        {
            ads.Enabled = NoxUtilsAds.CanLookVideo;
            adsLanguage.Select(MyData.GetLanguage);
            ads.Title = "x" + CoinWnd.LeiJiaoCoin.ToString(CultureInfo.InvariantCulture);
            ads.Clicked.Add(OnLookAds);
        }
        else ads.Visible = false;
        // A lost level shows its number and no coins; a won one gets its coins from the game window.
        SetLvCoin(0);

        UiRoot.Stage.Tweens.Delay(InitDelay, Init);
        nextBtn.Clicked.Add(Close);
        _NextBtn_restart = Children.Required<UiButton>("nextBtn_restart");
        _NextBtn_restart.Clicked.Add(Close);
        canClose = true;
    }

    public override bool _IsBatching => false;

    /// <summary>Enters from above and leaves to the right.</summary>
    public override void InitEffect()
    {
        show_act = new UiAnimation?[EffectSlots];
        close_act = new UiAnimation?[EffectSlots];
        show_act[0] = Wnd?.FindAnimation("up_in");
        close_act[0] = Wnd?.FindAnimation("right_out");
        ran = 0;
    }

    /// <summary>
    /// Endless mode: the score to beat and the run's rank with a link to the leaderboard. With the game
    /// services of this computer only, both speak of the player's own runs, never of a global rank.
    /// </summary>
    public override void ShowOk()
    {
        if (MyData._GameModel != GameModel.EndLess || Wnd == null) return;
        Phb? phb = GameWnd.inst?.phb;
        long pre = phb?.GetPreScore() ?? 0;
        long rank = phb?.GetRank() ?? 0;
        bool local = MainScript.userSDK?.IsLocal ?? true;
        if (pre != 0 && Wnd.Find<UiLabel>("upScore") is { } up)
            up.Text = UiText.Of(local ? PhbTexts.OwnPrev : LanguageLib.UpScore) + ":" + pre.ToString(CultureInfo.InvariantCulture);
        if (Wnd.Find<UiRichLabel>("upScoreDown") is { } down)
        {
            if (rank != 0)
            {
                down.Text = string.Format(CultureInfo.InvariantCulture,
                    "{0}{1}[color=#5FFDF7][b]<a href='event:xx'>{2}</a>[/b][/color]",
                    UiText.Of(local ? PhbTexts.OwnRank : LanguageLib.Rank), rank, UiText.Of(LanguageLib.PHB));
                down.LinkClicked.Add(MainWnd.OnPHB);
            }
            else down.Text = "";
        }
    }

    /// <summary>The coins a won level pays: one per star newly earned (the game window passes them).</summary>
    public void Show(int num) => SetLvCoin(num);

    /// <summary>Coins for the level (none after a loss) and the level number.</summary>
    public void SetLvCoin(int num)
    {
        winCoin = isWin ? num : 0;
        ShowLvCoin();
    }

    private void ShowLvCoin()
    {
        if (Wnd == null) return;
        if (Wnd.Find<UiLabel>("lv_coin") is { } coin) coin.Text = "x" + winCoin.ToString(CultureInfo.InvariantCulture);
        if (Wnd.Find<UiLabel>("lv_label") is { } label)
            label.Text = UiText.Of(LanguageLib.LEVEL) + (MyData.inst?._Level ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The rows survived and the score of the endless run; its star gain is one per ten rows, plus one.</summary>
    private int FillEndlessPanel(UiPanel? wnd)
    {
        int rows = GameWnd.inst?.downCount ?? 0;
        tianti = wnd?.Find<UiPanel>("tianti");
        if (tianti?.Find<UiLabel>("LvLab") is { } lv) lv.Text = rows.ToString(CultureInfo.InvariantCulture);
        if (tianti?.Find<UiLabel>("scoreLab") is { } score)
            score.Text = (MyData.inst?._Lv_Score ?? 0).ToString(CultureInfo.InvariantCulture);
        return rows / EndlessRowsPerStar + 1;
    }

    /// <summary>The stars light up and the star progress runs; "RewardStar" keeps what is left beyond whole hundreds.</summary>
    private void Init()
    {
        int count = ShowStart();
        reward += count;
        Core.Prefs.SetInt(RewardStarKey, reward % RewardMark2);
        // The bar's tween is not tied to the window: the marks pay even when the window has closed meanwhile.
        UiProgressBar? bar = jdt;
        UiRoot.Stage.Tweens.Value(old_reward, reward, BarSeconds)
            .OnStep(t =>
            {
                if (bar is { IsDisposed: false }) bar.Value = t.Value;
            })
            .Then(PayMarks);
    }

    /// <summary>The coins of the marks passed in this game; each mark pays once, both may pay together.</summary>
    private void PayMarks()
    {
        if (reward >= RewardMark1 && old_reward < RewardMark1) PayMark("reward1", RewardGold1);
        if (reward >= RewardMark2 && old_reward < RewardMark2) PayMark("reward2", RewardGold2);
    }

    private void PayMark(string mark, int coins)
    {
        UiPanel? wnd = Wnd;
        Vector2 start = UIBase.offxy;
        if (wnd != null && jdt is { IsDisposed: false } bar && bar.Find(mark) is { } node) start = node.ToNode(node.Size * 0.5f, wnd);
        AnalyseUtils.Event("AddIcon", "过关奖励界面-累计+" + coins.ToString(CultureInfo.InvariantCulture));
        UIUtils.ShowCoin(() => MyData.inst?.SetReward(coins), start, GlobalWnd.GoldPos(wnd), wnd, null, true);
    }

    /// <summary>Level mode: the stars the score reached (a loss shows none but still counts them); endless: none.</summary>
    private int ShowStart()
    {
        if (MyData._GameModel != GameModel.Level) return 0;
        int count = MyData.inst?.ShowStarNum() ?? 0;
        UiPanel? wnd = Wnd;
        for (int i = 1; i <= 3; i++)
        {
            if (wnd?.Find<UiButton>("Start" + i.ToString(CultureInfo.InvariantCulture)) is not { } star) continue;
            if (!isWin || i > count)
            {
                SelectPage(star, "Show", 0);
                continue;
            }
            star.RenderLayer = AppParam._Layer3;
            UiRoot.Stage.Tweens.Delay((i - 1) * StarGap, () => LightStar(star));
        }
        return count;
    }

    private static void LightStar(UiButton star)
    {
        if (star.IsDisposed) return;
        SelectPage(star, "Show", 1);
        star.FindAnimation("ShowStar")?.Play();
        Vector2 at = star.ToStage(star.Size * 0.5f);
        ((StarEffect)PoolsMgr.inst.Get(PoolType.StarEffect)).SetValue(new Vector2(at.X, -at.Y), 1, 1);
    }

    private void OnShare() => SettingWnd.OnShare();

    /// <summary>A watched video replaces the star coins with the video amount and closes the window.</summary>
    private void OnLookAds()
    {
        NoxUtilsAds.OnShowVideo(ok =>
        {
            if (!ok) return;
            winCoin = CoinWnd.LeiJiaoCoin;
            ShowLvCoin();
            close(null);
            CoinWnd.LeiJiao += 1;
        });
    }

    /// <summary>Goes at once; the global bar comes back.</summary>
    public override void Discard()
    {
        _inst = null;
        MainScript.inst?.SetTopLayerAndHidden(false);
        base.Discard();
    }

    /// <summary>
    /// Closes once: the coins won fly to the counter and are credited on landing, then the window leaves.
    /// Closed by its close button or backdrop (<paramref name="context"/> present) it goes home, by its
    /// own buttons on to the next game.
    /// </summary>
    public override void close(UiTouchEvent? context)
    {
        _inst = null;
        if (_btnOnclick || !canClose) return;
        if (Wnd != null) Wnd.Touchable = false;
        _btnOnclick = true;
        bool home = context != null;
        if (winCoin == 0)
        {
            Over(home);
            return;
        }
        int coins = winCoin;
        AnalyseUtils.Event("AddIcon", "过关奖励界面+" + coins.ToString(CultureInfo.InvariantCulture));
        UiPanel? wnd = Wnd;
        Vector2 start = UIBase.offxy;
        if (wnd?.Find("n56") is { } icon) start = icon.Position + icon.Size * 0.5f;
        UIUtils.ShowCoin(() =>
        {
            MyData.inst?.SetReward(coins);
            Over(home);
        }, start, GlobalWnd.GoldPos(wnd), wnd, null, true);
    }

    /// <summary>The window leaves; the global bar goes back, the fireworks stop and the next step runs.</summary>
    private void Over(bool home)
    {
        base.close(null);
        UiTweenClock tweens = UiRoot.Stage.Tweens;
        tweens.Delay(BarBackDelay, () => MainScript.inst?.SetTopLayerAndHidden(false));
        bool next = isWin;
        tweens.Delay(NextDelay, () =>
        {
            GameWnd? game = GameWnd.inst;
            game?.ResetLihua();
            if (home)
            {
                game?.Hide();
                MainWnd.inst?.Show();
            }
            else game?.NextLevel(next, true);
        });
    }

    private static void SelectPage(UiPanel? panel, string name, int page)
    {
        UiSwitch? sw = panel?.FindSwitch(name);
        if (sw != null) sw.Index = page;
    }
}
