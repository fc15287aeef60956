using VolleyBricks.Game;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop.Tests;

/// <summary>
/// The game booted without a window on a fresh engine, with the mouse fed in each frame the way the
/// window feeds it (through <see cref="DesktopInput"/>, before the engine advances).
/// </summary>
public sealed class HeadlessGame : GameHost
{
    /// <summary>A window exactly the canvas's size: window pixels are design units.</summary>
    public static readonly Letterbox Box = new(Letterbox.DesignWidth, Letterbox.DesignHeight);

    public readonly DesktopInput Input = new();

    private bool _left;

    /// <param name="beforeBoot">Sets the store up as a profile would hold it before the game starts.</param>
    /// <param name="stage">The UI root to boot on (one with the real text engine's measurer, say); a headless one when none.</param>
    public HeadlessGame(int seed = 1, string? dataRoot = null, string language = "English", Action? beforeBoot = null, UiStage? stage = null)
        : base(dataRoot, seed: seed, systemLanguage: language, stage: stage, beforeBoot: beforeBoot)
    {
    }

    /// <summary>Carries a start request out, checking it each frame as the window does.</summary>
    public StartRequest Begin(StartRequest request, int maxFrames = 60 * 20)
    {
        request.Hook(Core.Clock);
        if (!RunUntil(() => request.Done, maxFrames)) throw new Xunit.Sdk.XunitException("the start request was still waiting after " + maxFrames + " frames");
        return request;
    }

    /// <summary>Moves the mouse to a point (design units) with the left button held or not, then runs a frame.</summary>
    public void Mouse(float x, float y, bool left)
    {
        int px = (int)MathF.Round(x), py = (int)MathF.Round(y);
        Input.Post(PointerEvent.Move(px, py));
        if (left != _left) Input.Post(left ? PointerEvent.Down(px, py) : PointerEvent.Up(px, py));
        _left = left;
        Frame(DefaultFrameMs);
    }

    public override void Frame(double frameMs)
    {
        Input.Apply(Box, Stage);
        Core.Clock.TouchCount = Input.TouchCount;
        base.Frame(frameMs);
    }
}
