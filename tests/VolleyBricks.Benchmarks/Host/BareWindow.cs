using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace VolleyBricks.Benchmarks.Host;

/// <summary>
/// A bare MonoGame window of the game's size, for the start-up comparison (bare-window [frames]): it clears
/// to a colour every frame and logs "first frame after N ms" from process start, as the game does, and at
/// the end the frames drawn and the peak working set. With a sprite count (bare-window frames sprites) it
/// also draws that many small blended textured squares a frame: the least a 2D game asks of the GL.
/// Run it beside the game (<c>VolleyBricks --bench shapes --frames 3</c>) on the same machine.
/// </summary>
public sealed class BareWindow : Microsoft.Xna.Framework.Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly int _frames;
    private readonly int _sprites;
    private SpriteBatch? _batch;
    private Texture2D? _texture;
    private int _drawn;

    public BareWindow(int frames, int sprites)
    {
        _frames = Math.Max(1, frames);
        _sprites = Math.Max(0, sprites);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 450,
            PreferredBackBufferHeight = 800,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    protected override void UnloadContent()
    {
        _texture?.Dispose();
        _batch?.Dispose();
    }

    public static int Run(string[] args)
    {
        int frames = args.Length > 1 && int.TryParse(args[1], out int f) ? f : 3;
        int sprites = args.Length > 2 && int.TryParse(args[2], out int s) ? s : 0;
        using var game = new BareWindow(frames, sprites);
        game.Run();
        return 0;
    }

    protected override void LoadContent()
    {
        if (_sprites == 0) return;
        // one small blended texture, so the GL compiles the same kind of textured, blended drawing a game does
        _batch = new SpriteBatch(GraphicsDevice);
        _texture = new Texture2D(GraphicsDevice, 32, 32);
        var px = new Color[32 * 32];
        for (int i = 0; i < px.Length; i++) px[i] = new Color(255, 255, 255, (i * 7) & 255);
        _texture.SetData(px);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(0x14, 0x1A, 0x33));
        if (_batch != null && _texture != null)
        {
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
            for (int i = 0; i < _sprites; i++)
                _batch.Draw(_texture, new Vector2((i * 37) % 430, (i * 53) % 780), Color.White);
            _batch.End();
            // waits for the GL as the game's benches do, so queued frames do not pile up in the driver
            VolleyBricks.Desktop.SdlNative.GlFinish();
        }
        base.Draw(gameTime);
        if (++_drawn == 1)
        {
            using Process p = Process.GetCurrentProcess();
            Console.Error.WriteLine(FormattableString.Invariant($"first frame after {(DateTime.Now - p.StartTime).TotalMilliseconds:F0} ms"));
        }
        if (_drawn >= _frames)
        {
            using Process p = Process.GetCurrentProcess();
            Console.Error.WriteLine(FormattableString.Invariant($"drew {_drawn} frames; peak working set {p.PeakWorkingSet64 / (1024.0 * 1024.0):F0} MB"));
            Exit();
        }
    }
}
