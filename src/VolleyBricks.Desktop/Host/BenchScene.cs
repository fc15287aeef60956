/*
 * Fills a stage once and then moves it each frame through a callback on the engine's clock. Build
 * creates the nodes and registers Step only afterwards, so Step can rely on every array slot being
 * filled. Slot i of the block and number arrays belongs together, as does slot i of the disc and
 * velocity arrays. Layout and directions come from one seeded random sequence, so equal seeds give
 * the same starting scene.
 */
using System.Numerics;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop;

/// <summary>
/// A busy scene for measuring the renderer (--bench shapes): 600 glossy discs bouncing, 90 rounded
/// blocks pulsing with numbers that change, on the game's background. Nothing of the game runs.
/// </summary>
public sealed class BenchScene
{
    public const int Discs = 600;
    public const int Blocks = 90;

    private static readonly UiColor[] Palette =
    {
        new(0xFF, 0x4D, 0x6D), new(0xFF, 0x9F, 0x1C), new(0xFF, 0xD2, 0x3F), new(0x3D, 0xDC, 0x97),
        new(0x2E, 0xC4, 0xF1), new(0x5B, 0x6C, 0xFF), new(0xB1, 0x5C, 0xFF),
    };

    private readonly UiShape[] _discs = new UiShape[Discs];
    private readonly Vector2[] _velocity = new Vector2[Discs];
    private readonly UiShape[] _blocks = new UiShape[Blocks];
    private readonly UiLabel[] _numbers = new UiLabel[Blocks];
    /// <summary>
    /// Texts for 0 to 999, made up front so that changing a number in Step formats no new string.
    /// </summary>
    private readonly string[] _numberTexts = new string[1000];
    private float _time;
    private int _tick;

    public static BenchScene Build(UiStage stage, int seed = 7)
    {
        var scene = new BenchScene();
        scene.Populate(stage, new Random(seed));
        Core.Clock.AddFrame(scene.Step);
        return scene;
    }

    /// <summary>
    /// The order of the random draws is part of the scene: an extra draw among the blocks would
    /// shift every disc after them.
    /// </summary>
    private void Populate(UiStage stage, Random rnd)
    {
        for (int i = 0; i < _numberTexts.Length; i++) _numberTexts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var bg = new UiShape { Name = "bg" };
        bg.Style = new UiShapeStyle { HasGradient = true, GradientFrom = new UiColor(0x14, 0x1A, 0x33), GradientTo = new UiColor(0x1E, 0x26, 0x50), GradientAngle = 90 };
        bg.SetSize(stage.Width, stage.Height);
        stage.AddChild(bg);
        for (int i = 0; i < Blocks; i++)
        {
            // Nine columns and ten rows: block 13 lands in column 4, row 1, at X 286, Y 188.
            int col = i % 9, row = i / 9;
            var b = new UiShape { Name = "block" + i, X = 14 + col * 68, Y = 120 + row * 68, Pivot = new Vector2(0.5f, 0.5f) };
            b.SetSize(62, 62);
            b.Style = new UiShapeStyle
            {
                Kind = UiShapeKind.RoundRect, CornerRadius = 10, Fill = Palette[i % Palette.Length],
                OutlineColor = new UiColor(255, 255, 255, 90), OutlineWidth = 2,
            };
            stage.AddChild(b);
            _blocks[i] = b;
            var n = new UiLabel { Name = "n" + i, X = b.X, Y = b.Y, FontSize = 26, Bold = true, Align = UiTextAlign.Center, VAlign = UiTextVAlign.Middle };
            n.SetSize(62, 62);
            n.Text = _numberTexts[rnd.Next(1, 999)];
            stage.AddChild(n);
            _numbers[i] = n;
        }
        for (int i = 0; i < Discs; i++)
        {
            // Gives a diameter of 14, 18 or 22.
            float size = 14 + rnd.Next(0, 3) * 4;
            var d = new UiShape { Name = "ball" + i, X = rnd.Next(0, 620), Y = rnd.Next(0, 1110) };
            d.SetSize(size, size);
            UiColor c = Palette[i % Palette.Length];
            d.Style = new UiShapeStyle
            {
                Kind = UiShapeKind.Ellipse, HasGradient = true, GradientFrom = UiColor.Lerp(c, UiColor.White, 0.6f), GradientTo = c,
                GradientAngle = 60,
            };
            stage.AddChild(d);
            _discs[i] = d;
            float angle = (float)(rnd.NextDouble() * Math.PI * 2);
            // Every disc has the same speed, 240 units per second; only the direction differs.
            _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 240f;
        }
    }

    private void Step()
    {
        float dt = Core.Clock.UnscaledDeltaTime;
        _time += dt;
        _tick++;
        for (int i = 0; i < Discs; i++)
        {
            UiShape d = _discs[i];
            Vector2 p = d.Position + _velocity[i] * dt;
            var max = new Vector2(Letterbox.DesignWidth - d.Width, Letterbox.DesignHeight - d.Height);
            // The velocity flips on crossing an edge, and the clamp below puts the disc back on
            // that edge, so its next step leads inwards.
            if (p.X < 0 || p.X > max.X) _velocity[i].X = -_velocity[i].X;
            if (p.Y < 0 || p.Y > max.Y) _velocity[i].Y = -_velocity[i].Y;
            d.Position = Vector2.Clamp(p, Vector2.Zero, max);
        }
        for (int i = 0; i < Blocks; i++)
        {
            // Scale swings between 0.94 and 1.06; adding i shifts the phase so that neighbours
            // don't pulse together.
            float s = 1f + 0.06f * MathF.Sin(_time * 6f + i);
            _blocks[i].Scale = new Vector2(s, s);
            // Each block changes once in 30 frames, three blocks per frame. At tick 30, block 30
            // shows (1110 + 30) % 999 + 1 = 142; the result stays within 1 to 999.
            if ((_tick + i) % 30 == 0) _numbers[i].Text = _numberTexts[(i * 37 + _tick) % 999 + 1];
        }
    }
}
