using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game;

/// <summary>
/// A short line of news at the bottom of the screen (what a phone shows as a toast): it fades in, stays a
/// moment, fades out and is gone. A new notice replaces the one still showing.
/// </summary>
public static class Notice
{
    public const float FadeSeconds = 0.2f;
    public const float HoldSeconds = 1.4f;
    public const float Width = 460, Height = 64, Bottom = 180;

    /// <summary>The notice showing on a stage, so that a new one replaces it.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<UiStage, UiPanel> Showing = new();

    public static void Show(string text)
    {
        if (!UiRoot.Exists || text.Length == 0) return;
        UiStage stage = UiRoot.Stage;
        if (Showing.TryGetValue(stage, out UiPanel? old) && !old.IsDisposed) old.Dispose();

        var panel = new UiPanel { Name = "notice", Touchable = false, RenderLayer = AppParam._Layer3, Alpha = 0 };
        panel.SetSize(Width, Height);
        panel.Position = new Vector2((stage.Width - Width) / 2, stage.Height - Bottom - Height);
        var bg = new UiShape { Name = "bg", Touchable = false };
        bg.Style.Kind = UiShapeKind.RoundRect;
        bg.Style.CornerRadius = Height / 2;
        bg.Style.Fill = new UiColor(0x2A, 0x33, 0x66, 0xF2);
        bg.Style.OutlineColor = new UiColor(0x5F, 0xFD, 0xF7, 0xAA);
        bg.Style.OutlineWidth = 2;
        bg.SetSize(Width, Height);
        var label = new UiLabel { Name = "title", Touchable = false, FontSize = 26, Bold = true, Align = UiTextAlign.Center, VAlign = UiTextVAlign.Middle, Text = text };
        label.SetSize(Width - 32, Height);
        label.Position = new Vector2(16, 0);
        panel.AddChild(bg);
        panel.AddChild(label);
        stage.AddChild(panel);
        Showing.AddOrUpdate(stage, panel);

        UiTweenClock tweens = stage.Tweens;
        tweens.Fade(panel, 1, FadeSeconds);
        tweens.Fade(panel, 0, FadeSeconds).WithDelay(FadeSeconds + HoldSeconds).Then(() =>
        {
            if (!panel.IsDisposed) panel.Dispose();
        });
    }
}
