using System.Globalization;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// One booster button of the game window: whether it is unlocked, its count or its price, its
/// highlight and its first-time introduction. The action itself belongs to the game window.
/// </summary>
public sealed class ItemMgr
{
    /// <summary>Pages of the button's "lock" controller.</summary>
    public const int PageLocked = 0;
    public const int PagePrice = 1;
    public const int PageOwned = 2;

    /// <summary>The booster button; a click runs <see cref="_Cb"/>.</summary>
    public readonly UiButton? _Btn;

    /// <summary>Level from which the booster can be used in level mode.</summary>
    public readonly int _LockLv;

    /// <summary>Price in coins.</summary>
    public readonly int _Coin;

    /// <summary>
    /// The text of the price page. The page shows the coin icon beside it, so it is the bare price: an
    /// "x" in front would read as a count of boosters owned.
    /// </summary>
    public readonly string _CoinTitle;

    /// <summary>The game window's action.</summary>
    public readonly Action _Cb;

    /// <summary>The button's controller "lock": 0 locked, 1 none owned (price), 2 owned (count).</summary>
    public readonly UiSwitch? _Status;

    /// <summary>The button's highlight animation "show".</summary>
    public readonly UiAnimation? _Show;

    /// <summary>The highlight "light".</summary>
    public readonly UiNode? _Light;

    /// <summary>The unlock level shown while the booster is locked.</summary>
    public readonly UiLabel? lock_font;

    /// <summary>The first-time introduction is no longer due.</summary>
    public bool _Locked;

    /// <summary>Page of the introduction window for this booster.</summary>
    public readonly int _ItemIndex;

    public ItemMgr(UiButton? btn, int _lv, int _coin, int itemIndex, Action cb)
    {
        _Btn = btn;
        _LockLv = _lv;
        _Coin = _coin;
        _CoinTitle = _coin.ToString(CultureInfo.InvariantCulture);
        _ItemIndex = itemIndex;
        _Cb = cb;
        _Status = btn?.FindSwitch("lock");
        _Show = btn?.FindAnimation("show");
        _Light = btn?.Find("light");
        lock_font = btn?.Find<UiLabel>("lock_font");
        // Unlocked before this run: the player has met it already.
        _Locked = _LockLv < (MyData.inst?.openMaxLv ?? 0);
        if (_Light != null) _Light.Visible = false;
        btn?.Clicked.Add(_ => _Cb());
    }

    /// <summary>Unlocked: always in endless mode, in a level from the unlock level on.</summary>
    public bool Available =>
        MyData._GameModel == GameModel.EndLess || (MyData.inst?.openMaxLv ?? 0) >= _LockLv;

    /// <summary>Redraws the button for an owned count of <paramref name="_num"/>.</summary>
    public void Update(int _num)
    {
        if (_Btn == null) return;
        if (Available)
        {
            if (_num <= 0)
            {
                SetPage(PagePrice);
                _Btn.Title = _CoinTitle;
            }
            else
            {
                SetPage(PageOwned);
                _Btn.Title = "x" + _num.ToString(CultureInfo.InvariantCulture);
            }
            _Btn.Enabled = true;
        }
        else
        {
            SetPage(PageLocked);
            _Btn.Enabled = false;
            if (lock_font != null) lock_font.Text = UiText.Of(LanguageLib.LEVEL) + _LockLv.ToString(CultureInfo.InvariantCulture);
        }
        MyData? data = MyData.inst;
        // Nothing owned and not enough coins: no point drawing the eye to it.
        if (MyData._GameModel == GameModel.Level && _num == 0 && data != null && data._Level >= _LockLv && data._Coin < _Coin)
            StopLight();
    }

    /// <summary>Opens the first-time introduction when it is due: the highest open level is the unlock level.</summary>
    public bool ShowPanel()
    {
        if (_Locked || (MyData.inst?.openMaxLv ?? 0) != _LockLv) return false;
        _Locked = true;
        _ = new ShowItemWnd(_ItemIndex, _Btn);
        return true;
    }

    /// <summary>Highlights the button.</summary>
    public void PlayLight()
    {
        if (_Btn is not { Enabled: true }) return;
        if (_Light != null) _Light.Visible = true;
        _Show?.Play(UiAnimation.Forever);
    }

    /// <summary>Ends the highlight.</summary>
    public void StopLight()
    {
        if (_Btn is not { Enabled: true }) return;
        _Show?.Stop();
        if (_Light != null) _Light.Visible = false;
    }

    /// <summary>The highlight is on.</summary>
    public bool IsLit => _Light is { Visible: true };

    private void SetPage(int page)
    {
        if (_Status != null && _Status.Index != page) _Status.Index = page;
    }
}
