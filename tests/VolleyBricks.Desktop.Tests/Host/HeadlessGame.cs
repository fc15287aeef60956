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

    private MouseSample? _mouse;

    /// <param name="beforeBoot">Sets the store up as a profile would hold it before the game starts.</param>
    public HeadlessGame(int seed = 1, string? dataRoot = null, string language = "English", Action? beforeBoot = null)
        : base(dataRoot, seed: seed, systemLanguage: language, beforeBoot: beforeBoot)
    {
    }

    /// <summary>Carries a start request out, checking it each frame as the window does.</summary>
    public StartRequest Begin(StartRequest request, int maxFrames = 60 * 20)
    {
        request.Hook(Core.Clock);
        if (!RunUntil(() => request.Done, maxFrames)) throw new Xunit.Sdk.XunitException("the start request was still waiting after " + maxFrames + " frames");
        return request;
    }

    /// <summary>The mouse as it is in the next frame (position in design units, left button held or not).</summary>
    public void Mouse(float x, float y, bool left, int presses = 0)
    {
        _mouse = new MouseSample((int)MathF.Round(x), (int)MathF.Round(y), left, false, 0, presses, 0);
        Frame(DefaultFrameMs);
    }

    public override void Frame(double frameMs)
    {
        if (_mouse is { } m) Input.Apply(m, Box, Stage);
        Core.Clock.TouchCount = Input.TouchCount;
        base.Frame(frameMs);
    }
}
