using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Screens;

/// <summary>The shared window animations: coin icons flying to the coin counter, panels sliding in.</summary>
public static class UIUtils
{
    public const string IconFlyName = "iconfly";

    /// <summary>Seconds an icon takes to reach the counter.</summary>
    public const float FlySeconds = 1.4f;

    public const string CoinSound = "Sound/line_dingding";

    /// <summary>Gaps between the three icons of a standard reward: the second after 0.2 s, the third 0.25 s later.</summary>
    public const float SecondCoinDelay = 0.2f;
    public const float ThirdCoinDelay = 0.25f;

    /// <summary>Gap between the icons of a counted reward.</summary>
    public const float CoinGap = 0.15f;

    public const float SlideSeconds = 0.4f;

    /// <summary>
    /// Flies one icon (the coin, or the package item <paramref name="iconName"/>) from
    /// <paramref name="startPos"/> to <paramref name="endPos"/>, both in <paramref name="Wnd"/>'s
    /// coordinates, with the global bar raised and touches ignored while any icon flies. On arrival an icon
    /// with a callback calls it (and chimes only when <paramref name="OnlyLayer"/>); one without a callback
    /// chimes.
    /// </summary>
    public static void ShowCoin(Action? act, Vector2 startPos, Vector2 endPos, UiPanel? Wnd, string? iconName, bool OnlyLayer)
    {
        MainScript.inst?.SetTopLayer(true);
        UiStage stage = UiRoot.Stage;
        TouchLock touch = TouchLock.Current;
        int token = touch.Take();

        if (Wnd == null || Wnd.IsDisposed)
        {
            Land(null, act, chime: false, touch, token);
            return;
        }
        if (stage.Packages.Create(UIBase.PkgName, IconFlyName) is not UiPanel fly)
        {
            // Nothing to fly: the reward lands at once.
            Land(null, act, chime: act == null || OnlyLayer, touch, token);
            return;
        }
        if (!string.IsNullOrEmpty(iconName) && fly.Find("icon") is UiItemView icon) icon.Url = IconUrl(iconName);

        fly.Pivot = new Vector2(0.5f, 0.5f);
        fly.PivotIsAnchor = true;
        fly.RenderLayer = AppParam._Layer4;
        Wnd.AddChild(fly);
        fly.Position = startPos;
        // The flight runs on its own clock entry, not on the icon: when the window closes meanwhile the
        // icon goes with it, but the callback still runs and touch still comes back.
        stage.Tweens.Vector(startPos, endPos, FlySeconds)
            .OnStep(t =>
            {
                if (!fly.IsDisposed) fly.Position = t.VectorValue;
            })
            .Then(() => Land(fly, act, chime: act == null || OnlyLayer, touch, token));
    }

    /// <summary>Three coins at 0, 0.2 and 0.45 s; the first two chime, the last gives touch back and calls <paramref name="action"/>.</summary>
    public static void ShowCoins(Action? action, Vector2 startPos, Vector2 endPos, UiPanel? Wnd)
    {
        ShowCoin(null, startPos, endPos, Wnd, null, false);
        UiTweenClock tweens = UiRoot.Stage.Tweens;
        tweens.Delay(SecondCoinDelay, () =>
        {
            ShowCoin(null, startPos, endPos, Wnd, null, false);
            UiRoot.Stage.Tweens.Delay(ThirdCoinDelay, () => ShowCoin(action, startPos, endPos, Wnd, null, false));
        });
    }

    /// <summary><paramref name="num"/> coins 0.15 s apart; each chimes and calls <paramref name="action"/>.</summary>
    public static void ShowCoins(Action? action, Vector2 startPos, Vector2 endPos, UiPanel? Wnd, int num)
    {
        if (num <= 0) return;
        ShowCoin(action, startPos, endPos, Wnd, null, true);
        UiTweenClock tweens = UiRoot.Stage.Tweens;
        for (int i = 1; i < num; i++)
            tweens.Delay(i * CoinGap, () => ShowCoin(action, startPos, endPos, Wnd, null, true));
    }

    /// <summary>Puts <paramref name="temp"/> at x <paramref name="startX"/>, then after <paramref name="time"/> s slides it to <paramref name="endx"/> with a slight overshoot.</summary>
    public static void MoveXPanel(UiNode temp, float time, int startX, float endx)
    {
        temp.X = startX;
        UiRoot.Stage.Tweens.MoveX(temp, endx, SlideSeconds).WithEase(UiEase.BackOut).WithDelay(time);
    }

    // Every icon holds the touch lock while it flies: touches come back once the last one has landed.
    private static void Land(UiPanel? fly, Action? act, bool chime, TouchLock touch, int token)
    {
        fly?.Dispose();
        touch.Release(token);
        act?.Invoke();
        if (chime) SoundPlay.PlayOnce(CoinSound);
    }

    /// <summary>An item name of the package "Game", or a full "ui://" address.</summary>
    private static string IconUrl(string iconName) =>
        iconName.StartsWith(UiPackages.UrlPrefix, StringComparison.OrdinalIgnoreCase) ? iconName : UiRoot.ItemUrl(iconName);
}
