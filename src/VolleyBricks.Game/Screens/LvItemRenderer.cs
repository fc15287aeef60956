using System.Globalization;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Screens;

/// <summary>
/// Draws one item of the main screen's level map. Items count from the top of the list, where the
/// highest levels are. The map is a zigzag path in rows of five: one row runs up from left to right, the
/// next from right to left, so every other row reads mirrored (with 1000 levels the top row shows 1000,
/// 999 ... 996 and the next 991 ... 995). "dir" draws the path on to the next level: up to the next row
/// (1), to the right (0) or to the left (2); the first level of a row draws the rest of the way up to it.
/// </summary>
public static class LvItemRenderer
{
    public const int RowSize = 5;

    /// <summary>Pages of the item's "lvType".</summary>
    public const int TypeLocked = 0;
    public const int TypeFinished = 1;
    public const int TypeCurrent = 2;

    /// <summary>Pages of the item's "lv": 0 the current level (or a finished one without stars), 1 to 3 stars, 4 locked.</summary>
    public const int LvCurrent = 0;
    public const int LvLocked = 4;

    /// <summary>Pages of the item's "dir".</summary>
    public const int DirRight = 0;
    public const int DirUp = 1;
    public const int DirLeft = 2;

    /// <summary>The glow of the next level to play; only that item runs it.</summary>
    public const string PulseName = "pulse";

    /// <summary>Position of item <paramref name="index"/> within its pair of rows, 0 to 9.</summary>
    private static int PairPos(int index, int sumLv)
    {
        int n = sumLv - index;
        return ((n - 1) % (2 * RowSize) + 2 * RowSize) % (2 * RowSize);
    }

    /// <summary>The level item <paramref name="index"/> of a list of <paramref name="sumLv"/> levels shows.</summary>
    public static int ShowLevel(int index, int sumLv)
    {
        int n = sumLv - index;
        int a = PairPos(index, sumLv);
        // The first five of every ten are the row drawn mirrored.
        return a < RowSize ? n + 4 - 2 * a : n;
    }

    /// <summary>Where the path goes on from item <paramref name="index"/>: up at the highest level of a row, else along its row.</summary>
    public static int Dir(int index, int sumLv)
    {
        int a = PairPos(index, sumLv);
        if (a == 0 || a == 2 * RowSize - 1) return DirUp;
        return a < RowSize ? DirRight : DirLeft;
    }

    /// <summary>
    /// Fills <paramref name="node"/> for item <paramref name="index"/>: its number, path, stars and look;
    /// the current and the finished levels answer a tap with <paramref name="onClick"/>, a locked one with a shake of its lock.
    /// </summary>
    public static void Render(int index, UiNode node, int sumLv, MyData? data, Action<UiTouchEvent> onClick)
    {
        if (node is not UiButton item) return;
        int level = ShowLevel(index, sumLv);
        int open = data?.openMaxLv ?? 1;
        Select(item, "dir", Dir(index, sumLv));
        if (item.UserData is not int shown || shown != level) item.UserData = level;
        item.Title = level.ToString(CultureInfo.InvariantCulture);
        Pulse(item, level == open);
        // The first level of a row takes the path on from below, under its own stars.
        if (item.Find("line_down") is { } down) down.Visible = level % RowSize == 1 && level > 1;
        if (level == open)
        {
            Select(item, "lv", LvCurrent);
            Select(item, "lvType", TypeCurrent);
            item.Clicked.Set(onClick);
        }
        else if (level > open)
        {
            Select(item, "lv", LvLocked);
            Select(item, "lvType", TypeLocked);
            // a locked level answers a tap with a short shake of its lock, and opens nothing
            item.Clicked.Set(ShakeLocked);
        }
        else
        {
            Select(item, "lv", Math.Clamp(data?.GetStar(level) ?? 0, 0, 3));
            Select(item, "lvType", TypeFinished);
            item.Clicked.Set(onClick);
        }
    }

    /// <summary>How far and how long a locked level shakes when tapped.</summary>
    public const float LockedShake = 6f;
    public const float LockedShakeSeconds = 0.3f;

    private static readonly Action<UiTouchEvent> ShakeLocked = e =>
    {
        if (e.Current is not UiPanel item || !UiRoot.Exists) return;
        UiNode target = item.Find("lock") ?? item;
        // a second tap while it shakes starts the shake again from where the lock rests
        UiRoot.Stage.Tweens.Kill(target, complete: true);
        UiRoot.Stage.Tweens.Shake(target, LockedShake, LockedShakeSeconds);
    };

    private static void Pulse(UiPanel item, bool on)
    {
        UiAnimation? pulse = item.FindAnimation(PulseName);
        if (pulse == null) return;
        if (on && !pulse.IsPlaying) pulse.Play(UiAnimation.Forever);
        else if (!on && pulse.IsPlaying) pulse.Stop();
    }

    private static void Select(UiPanel item, string name, int page)
    {
        UiSwitch? sw = item.FindSwitch(name);
        if (sw != null) sw.Index = page;
    }
}
