using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace VolleyBricks.Benchmarks.Host;

/// <summary>
/// A bare MonoGame window of the game's size, for the start-up comparison (bare-window [frames]): it clears
/// to a colour every frame and logs "first frame after N ms" from process start, as the game does.
/// Run it beside the game (<c>VolleyBricks --bench shapes --frames 3</c>) on the same machine.
/// </summary>
public sealed class BareWindow : Microsoft.Xna.Framework.Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly int _frames;
    private int _drawn;

    public BareWindow(int frames)
    {
        _frames = Math.Max(1, frames);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 450,
            PreferredBackBufferHeight = 800,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    public static int Run(string[] args)
    {
        int frames = args.Length > 1 && int.TryParse(args[1], out int f) ? f : 3;
        using var game = new BareWindow(frames);
        game.Run();
        return 0;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(0x14, 0x1A, 0x33));
        base.Draw(gameTime);
        if (++_drawn == 1)
        {
            using Process p = Process.GetCurrentProcess();
            Console.Error.WriteLine(FormattableString.Invariant($"first frame after {(DateTime.Now - p.StartTime).TotalMilliseconds:F0} ms"));
        }
        if (_drawn >= _frames) Exit();
    }
}
