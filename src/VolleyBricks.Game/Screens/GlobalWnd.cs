using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Screens;

/// <summary>
/// The global bar: the player's stars and coins over every screen. Tapping the coins opens the coin shop.
/// While coins fly into it the bar is raised above every window, together with the flying icons.
/// </summary>
public sealed class GlobalWnd : UIBase
{
    /// <summary>Draw order of the raised layers: above everything else on the stage.</summary>
    public const int RaisedLayerOrder = 1000;

    /// <summary>The star button; its title shows the total stars.</summary>
    public UiButton? starBtn;

    /// <summary>The coin button; its title shows the coins.</summary>
    public UiButton? goldBtn;

    /// <summary>The bar's background.</summary>
    public UiNode? _Panel;

    /// <summary>"show": 0 while the main screen's home page is up, 1 while another page or the shop is open.</summary>
    public UiSwitch? _show;

    /// <summary>"HiddenPanel": 1 while a game or a result window is shown.</summary>
    public UiSwitch? _HiddenPanel;

    /// <summary>Centre of the coin button's icon in stage coordinates, taken when the bar is built.</summary>
    public static Vector2 gold_pos
    {
        get => GameSession.Current.GoldPos;
        set => GameSession.Current.GoldPos = value;
    }

    public GlobalWnd() : base("GoldPanel")
    {
        // The bar is the first window of the run: the screen's background goes in behind it.
        StageBackdrop.Ensure(UiRoot.Stage);
        starBtn = Children.Required<UiButton>("starBtn");
        UiButton gold = Children.Required<UiButton>("gold_btn");
        goldBtn = gold;
        _Panel = Children.Required("panel");
        UiNode icon = Children.Required("gold_btn.icon");
        gold_pos = icon.ToStage(icon.Size * 0.5f);
        gold.Clicked.Add(OnGoldClick);
        _show = Children.Switch("show");
        _HiddenPanel = Children.Switch("HiddenPanel");
        SetGlobalData(0, 0);
        CoinCamera(false);
    }

    /// <summary>
    /// The coin camera: while on, the raised bar (layer 8) and the flying icons (layer 4) are drawn above
    /// every window; off, those layers take their usual places.
    /// </summary>
    public bool coinCamera { get; private set; }

    /// <summary>Stars and coins from the player data (the arguments are not used).</summary>
    public override void SetGlobalData(int coin_num, int star_num)
    {
        if (MyData.inst is not { } data) return;
        if (starBtn != null) starBtn.Title = data.GetSumStar().ToString();
        if (goldBtn != null) goldBtn.Title = data._Coin.ToString();
    }

    /// <summary>The bar's layout for the main screen's second pages (true) or its home page.</summary>
    public void Show(bool isPage2) => _show?.Select(isPage2 ? 1 : 0);

    /// <summary>Raises the bar (background, coins, stars) above every window, or puts it back among them.</summary>
    public void SetTopLayer(bool isok)
    {
        CoinCamera(isok);
        int layer = isok ? AppParam._Layer3 : AppParam._LayerUI;
        if (_Panel != null) _Panel.RenderLayer = layer;
        if (goldBtn != null) goldBtn.RenderLayer = layer;
        if (starBtn != null) starBtn.RenderLayer = layer;
    }

    public void SetHidden(bool isOk) => _HiddenPanel?.Select(isOk ? 1 : 0);

    /// <summary>Raised and trimmed over a game or result window (and on top of the windows), or back at the bottom.</summary>
    public void SetTopLayerAndHidden(bool isok)
    {
        SetTopLayer(isok);
        SetHidden(isok);
        if (isok) Show();
        else SetLastLayer();
    }

    /// <summary>Where flying icons in <paramref name="Wnd"/> (the main screen's when none) should land: the coin icon, in that window's coordinates.</summary>
    public static Vector2 GoldPos(UiPanel? Wnd)
    {
        UiPanel? target = Wnd ?? MainWnd.inst?.Wnd;
        return target != null ? target.FromStage(gold_pos) : gold_pos;
    }

    private void CoinCamera(bool on)
    {
        coinCamera = on;
        UiStage stage = UiRoot.Stage;
        stage.SetLayerOrder(AppParam._Layer3, on ? RaisedLayerOrder : AppParam._Layer3);
        stage.SetLayerOrder(AppParam._Layer4, on ? RaisedLayerOrder + 1 : AppParam._Layer4);
    }

    /// <summary>
    /// The coins lead to the shop: in a game's result or continue window straight to the coin page of the
    /// shop (the continue countdown waits meanwhile), elsewhere to the main screen's shop page.
    /// </summary>
    private void OnGoldClick()
    {
        ContinueWnd? offer = ContinueWnd._inst;
        if (GameOverWnd._inst == null && offer == null)
        {
            MainWnd.OnShopCoinWnd();
            return;
        }
        offer?.StopTime();
        _ = new ShopWnd(3, 0);
    }
}
