/*
 * Checks the coin and star bar that the screens share: where it is drawn, which of its parts show
 * and what a tap on the coins opens. The constructor boots a returning player's game on a stage
 * made by the probe package, and xUnit builds the class anew for each test, so no window carries
 * over. DrawIndex turns the stage's draw list into a number, which lets the bar be compared with a
 * probe dialog.
 */
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

public class GlobalBarTests : IDisposable
{
    private readonly ProbePackage _package = new();
    private readonly GameHost _game;

    public GlobalBarTests()
    {
        _game = new GameHost(stage: _package.NewStage(), beforeBoot: GameHost.ReturningPlayer).ScreenUp();
    }

    /// <summary>
    /// The game goes first because it runs on the stage that came from the package.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        _package.Dispose();
    }

    /// <summary>Position of a node in the drawing order (later is drawn above).</summary>
    private int DrawIndex(string path)
    {
        UiNode node = _game.Ui.Find(path)!;
        var list = new UiDrawList();
        // Collected afresh on every call, so it shows the order of the moment. The node needs an
        // entry of its own in the list; one without gives -1, which compares as below everything
        // drawn.
        _game.Stage.CollectDrawList(list);
        for (int i = 0; i < list.Count; i++)
            if (list[i].Node == node) return i;
        return -1;
    }

    [Fact]
    public void Raised_over_a_result_window_the_bar_is_drawn_above_it_and_trimmed_then_goes_back_under()
    {
        var dialog = new ProbeWnd(ProbePackage.Dialog);
        Assert.True(DrawIndex("GoldPanel.gold_btn") < DrawIndex("ProbeDialog.box"));

        _game.Main.SetTopLayerAndHidden(true);
        Assert.True(_game.Bar.coinCamera);
        Assert.Equal(AppParam._Layer3, _game.Ui.Find("GoldPanel.gold_btn")!.EffectiveLayer);
        Assert.Equal(AppParam._Layer3, _game.Ui.Find("GoldPanel.starBtn")!.EffectiveLayer);
        Assert.Equal(AppParam._Layer3, _game.Ui.Find("GoldPanel.panel")!.EffectiveLayer);
        Assert.True(DrawIndex("GoldPanel.gold_btn") > DrawIndex("ProbeDialog.box"));
        Assert.Equal(1, _game.Ui.Page("GoldPanel", "HiddenPanel"));
        Assert.False(_game.Ui.IsShown("GoldPanel.starBtn"));
        Assert.True(_game.Ui.IsShown("GoldPanel.gold_btn.plus"));
        // The last child of the stage is drawn on top; lowering the bar puts it back at index 0,
        // under the dialog.
        Assert.Equal(_game.Stage.ChildCount - 1, _game.Bar.Wnd!.ChildIndex);

        _game.Main.SetTopLayerAndHidden(false);
        Assert.False(_game.Bar.coinCamera);
        Assert.Equal(AppParam._LayerUI, _game.Ui.Find("GoldPanel.gold_btn")!.EffectiveLayer);
        Assert.Equal(0, _game.Ui.Page("GoldPanel", "HiddenPanel"));
        Assert.True(_game.Ui.IsShown("GoldPanel.starBtn"));
        Assert.Equal(0, _game.Bar.Wnd.ChildIndex);
        Assert.True(DrawIndex("GoldPanel.gold_btn") < DrawIndex("ProbeDialog.box"));
        dialog.Close();
    }

    [Fact]
    public void The_bar_layout_follows_the_main_screen_page()
    {
        _game.Main.ShowBlock(true);
        Assert.Equal(1, _game.Ui.Page("GoldPanel", "show"));
        _game.Main.ShowBlock(false);
        Assert.Equal(0, _game.Ui.Page("GoldPanel", "show"));
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    public void Tapping_the_coins_in_a_result_or_continue_window_opens_the_coin_shop(bool continueOpen, bool resultOpen, bool mainShopPage)
    {
        ContinueWnd? offer = continueOpen ? new ContinueWnd(1) : null;
        if (resultOpen) _ = new GameOverWnd(0);
        // Raises the bar by hand whenever one of the two windows is open, so its coins can be
        // reached above them.
        _game.Main.SetTopLayerAndHidden(continueOpen || resultOpen);

        Assert.True(_game.Ui.Click("GoldPanel.gold_btn"));
        Assert.NotNull(ShopWnd._inst);
        // Elsewhere the coins lead to the main screen's shop page; over a result or an offer straight to the coin page.
        Assert.Equal(mainShopPage, MainWnd.inst!.shopWnd != null);
        Assert.Equal(mainShopPage ? MainWnd.PageShop : MainWnd.PageHome, _game.Ui.Page("MainWnd", "PageModel"));
        // An open offer has to stand still while the shop covers it.
        if (offer != null) Assert.True(offer._IsStop);
    }
}
