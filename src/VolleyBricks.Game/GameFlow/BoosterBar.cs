using System.Globalization;
using System.Numerics;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// The game window's booster bar: the four booster buttons (screen bomb, extra balls, line bomb, bounce
/// shield) with an owned count or a coin price, the undo of the volley in flight and 50 long-aim uses
/// for coins. A booster not owned is paid in coins; without enough coins the coin shop opens and
/// nothing else happens. Boosters work only on a board in play: not under the level title, the win,
/// a result or continue window; the four boosters only while aiming, the undo only while the volley
/// flies.
/// </summary>
public sealed class BoosterBar
{
    /// <summary>Unlock levels of the four boosters.</summary>
    public const int ScreenBomLv = 7;
    public const int MoreBallLv = 12;
    public const int ZhaOneLineLv = 21;
    public const int TanTanLv = 29;

    /// <summary>Balls the extra-balls booster lends for one volley.</summary>
    public const int MoreBallNum = 50;

    /// <summary>Long-aim uses bought at once.</summary>
    public const int LongAimUses = 50;

    /// <summary>Showcase page of the long aim.</summary>
    public const int LongAimPage = 4;

    /// <summary>The level whose trial of the long aim also shows its introduction.</summary>
    public const int LongAimShowLevel = 30;

    /// <summary>Shop index and page opened when coins are short: the coin page.</summary>
    public const int ShopIndex = 3;
    public const int ShopCoinPage = 0;

    private readonly GameWnd _game;

    public readonly ItemMgr ScreenBom_Btn;
    public readonly ItemMgr MoreBall_Btn;
    public readonly ItemMgr ZhaOneLine_Btn;
    public readonly ItemMgr TanTan_Btn;

    /// <summary>The undo button.</summary>
    public readonly UiButton PreGroup_Btn;

    /// <summary>The long-aim purchase button.</summary>
    public readonly UiButton Ads_Btn;

    private readonly UiButton _targetBtn;

    // The turn taken at the launch of the volley in flight: what an undo puts back.
    private TurnSnapshot? _launchTurn;

    /// <summary>The four buttons in the order of the bar (and of the keys 1 to 4).</summary>
    public readonly ItemMgr[] InBarOrder;

    public BoosterBar(GameWnd game)
    {
        _game = game;
        WndChildren c = game.Children;
        ScreenBom_Btn = new ItemMgr(c.Required<UiButton>("ScreenBom_Btn"), ScreenBomLv, MyData.BOM_COIN, 0, ScreenBom);
        MoreBall_Btn = new ItemMgr(c.Required<UiButton>("MoreBall_Btn"), MoreBallLv, MyData.ADDBALLNUM_COIN, 1, MoreBall);
        ZhaOneLine_Btn = new ItemMgr(c.Required<UiButton>("ZhaOneLine_Btn"), ZhaOneLineLv, MyData.ZhAYIHAN_COIN, 2, ZhaOneLine);
        TanTan_Btn = new ItemMgr(c.Required<UiButton>("TanTan_Btn"), TanTanLv, MyData.TANTAN_COIN, 3, TanTan);
        InBarOrder = new[] { ScreenBom_Btn, MoreBall_Btn, ZhaOneLine_Btn, TanTan_Btn };

        PreGroup_Btn = c.Required<UiButton>("PreGroup_Btn");
        PreGroup_Btn.Clicked.Add(_ => PreGroup());
        c.Required<UiLabel>("PreGroup_Btn.title").Text = MyData.BACK_COIN.ToString(CultureInfo.InvariantCulture);
        Ads_Btn = c.Required<UiButton>("Ads_Btn");
        Ads_Btn.Clicked.Add(_ => OnAdsBtn());
        c.Required<UiLabel>("Ads_Btn.price").Text = MyData.BuyHJY.ToString(CultureInfo.InvariantCulture);
        _targetBtn = c.Required<UiButton>("targetBtn");
        SetTurn(aiming: true);
    }

    /// <summary>
    /// A board a player can act on: shown and uncovered (the level title keeps it covered), not in its
    /// win, and with no result or continue window over it. The short freeze of a recall is play.
    /// </summary>
    public bool InPlay =>
        _game.isOpen && !_game._IsGameOver && GameOverWnd._inst == null && ContinueWnd._inst == null;

    /// <summary>The undo is offered only while a volley flies.</summary>
    public void SetTurn(bool aiming)
    {
        PreGroup_Btn.Enabled = !aiming;
    }

    /// <summary>Redraws the four buttons with the owned counts.</summary>
    public void Refresh()
    {
        MyData? data = MyData.inst;
        if (data == null) return;
        ScreenBom_Btn.Update(data.BomNum);
        ZhaOneLine_Btn.Update(data.OneLineNum);
        TanTan_Btn.Update(data.TaotaoNum);
        MoreBall_Btn.Update(data.AddBallNum);
    }

    /// <summary>
    /// The first-time introductions of a level start, at most one, in this order: screen bomb, line
    /// bomb, bounce shield, extra balls.
    /// </summary>
    public bool ShowIntro() =>
        ScreenBom_Btn.ShowPanel() || ZhaOneLine_Btn.ShowPanel() || TanTan_Btn.ShowPanel() || MoreBall_Btn.ShowPanel();

    /// <summary>
    /// The start highlight: the extra balls and the shield go dark; beyond level 10 (not in endless mode)
    /// one start in four lights the shield for a player with 60 coins, one in four the extra balls for a
    /// player who owns some or has 75 coins.
    /// </summary>
    public void BtnLight(int level)
    {
        MoreBall_Btn.StopLight();
        TanTan_Btn.StopLight();
        if (MyData._GameModel == GameModel.EndLess || level <= GameWnd.LightFreeLevels) return;
        MyData? data = MyData.inst;
        int draw = Core.Presentation.Range(0, 4);
        if (data == null) return;
        if (draw == 1 && data._Coin >= MyData.TANTAN_COIN) TanTan_Btn.PlayLight();
        else if (draw == 0 && (data.AddBallNum >= 1 || data._Coin >= MyData.ADDBALLNUM_COIN)) MoreBall_Btn.PlayLight();
    }

    #region The actions

    /// <summary>Screen bomb: every block loses a third of its points.</summary>
    public void ScreenBom()
    {
        MyData? data = MyData.inst;
        if (!ForBooster(data) || !Take(data!, data!.BomNum, n => data.BomNum = n, MyData.BOM_COIN)) return;
        UiStage stage = UiRoot.Stage;
        ((BomEffect)PoolsMgr.inst.Get(PoolType.BomEffect)).SetValue(new Vector2(stage.Width * 0.5f, stage.Height * 0.5f));
        _game.blocks.ScreenBom(0, false);
        _game.GameOver();
        Refresh();
        _game._SoundMgr.Zhadao();
        AnalyseUtils.Use("全屏爆炸", 1, MyData.BOM_COIN);
        _game.UseTool(TaskType.FlyBomTip);
    }

    /// <summary>Extra balls: 50 balls lent for the next volley.</summary>
    public void MoreBall()
    {
        MyData? data = MyData.inst;
        if (!ForBooster(data) || !Take(data!, data!.AddBallNum, n => data.AddBallNum = n, MyData.ADDBALLNUM_COIN)) return;
        _game.AddBall(MoreBallNum, true, false);
        _game._SubBallNum += MoreBallNum;
        Refresh();
        AnalyseUtils.Use("增加本次回合球的个数", 1, MyData.ADDBALLNUM_COIN);
        _game.UseTool(TaskType.Add50Tip);
        MoreBall_Btn.StopLight();
    }

    /// <summary>Line bomb: the oldest row with a numbered block is destroyed.</summary>
    public void ZhaOneLine()
    {
        MyData? data = MyData.inst;
        if (!ForBooster(data) || !Take(data!, data!.OneLineNum, n => data.OneLineNum = n, MyData.ZhAYIHAN_COIN)) return;
        AnalyseUtils.Use("炸一行", 1, MyData.ZhAYIHAN_COIN);
        _game.blocks.BomLine();
        _game._WarringMgr?.CloseWarring();
        _game._SoundMgr.Zhadao();
        _game.GameOver();
        _game.UseTool(TaskType.BomTip);
        Refresh();
    }

    /// <summary>Bounce shield: every ball bounces off the bottom twice and lands on its third touch.</summary>
    public void TanTan()
    {
        MyData? data = MyData.inst;
        if (!ForBooster(data) || !Take(data!, data!.TaotaoNum, n => data.TaotaoNum = n, MyData.TANTAN_COIN)) return;
        AnalyseUtils.Use("加套子", 1, MyData.TANTAN_COIN);
        _game.BallMgr.AddBuff();
        _game.UseTool(TaskType.TaoTaoTip);
        TanTan_Btn.StopLight();
        Refresh();
    }

    /// <summary>50 long-aim uses for 75 coins, with a coin flying to the long-aim counter.</summary>
    public void OnAdsBtn()
    {
        MyData? data = MyData.inst;
        if (data == null || !InPlay) return;
        if (!data.SetReward(-MyData.BuyHJY))
        {
            OpenCoinShop();
            return;
        }
        UiPanel? wnd = _game.Wnd;
        if (wnd != null)
            UIUtils.ShowCoin(null, wnd.FromStage(UIBase.offxy), _targetBtn.ToNode(_targetBtn.Size * 0.5f, wnd), wnd, "shop_miaoz_b", false);
        MyData._OpenTarget += LongAimUses;
        AnalyseUtils.Event("bug_target", "试用黄金瞳");
        _game.Tip();
    }

    /// <summary>A volley leaves: the turn is taken as it stands, so an undo can put it back.</summary>
    public void OnLaunch() => _launchTurn = _game.Capture();

    /// <summary>
    /// Undo of the volley in flight, for 100 coins: the turn comes back as it was at the launch (the
    /// board, the balls at the launch point, the score and the turn's counters), ready to aim again, and
    /// no rows move.
    /// </summary>
    public void PreGroup()
    {
        MyData? data = MyData.inst;
        // While aiming there is no volley to undo: the turn that would end next is a later one.
        if (data == null || !InPlay || _game.CanCtl || _launchTurn is not { } turn) return;
        if (!data.SetReward(-MyData.BACK_COIN))
        {
            OpenCoinShop();
            return;
        }
        _launchTurn = null;
        _game.Restore(turn);
        AnalyseUtils.Use("回到上个回合", 1, MyData.BACK_COIN);
        _game.UseTool(TaskType.BackTip);
    }

    #endregion

    /// <summary>The four boosters: a board in play, balls at rest.</summary>
    private bool ForBooster(MyData? data) => data != null && InPlay && _game.CanCtl;

    /// <summary>One booster: from the owned ones, else for coins, else the coin shop opens and nothing is used.</summary>
    private static bool Take(MyData data, int owned, Action<int> setOwned, int price)
    {
        if (owned > 0)
        {
            setOwned(owned - 1);
            return true;
        }
        if (data.SetReward(-price)) return true;
        OpenCoinShop();
        return false;
    }

    private static void OpenCoinShop() => _ = new ShopWnd(ShopIndex, ShopCoinPage);
}
