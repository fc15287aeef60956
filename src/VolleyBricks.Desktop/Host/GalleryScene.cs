using System.Numerics;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop;

/// <summary>
/// Every drawing feature of the renderer at a known place (--bench gallery), so a screenshot shows at a
/// glance (and a test checks by pixel) that each works: clipping, grey, rotation about a pivot, polygons,
/// alpha, panel tint, render layers, gradients, text, a node kind added through <see cref="IDrawKind"/>,
/// and particles (every shape, rotation, mirroring, the additive pass and a real burst of the game).
/// Each cell is 200 x 150 units, three to a row, on a black ground.
/// </summary>
public static class GalleryScene
{
    public static readonly UiColor Red = new(0xFF, 0x00, 0x00);
    public static readonly UiColor Green = new(0x00, 0xFF, 0x00);
    public static readonly UiColor Blue = new(0x00, 0x00, 0xFF);
    public static readonly UiColor Magenta = new(0xFF, 0x00, 0xFF);

    /// <summary>A node kind the renderer does not know: drawn by <see cref="MarkerKind"/>.</summary>
    public sealed class Marker : UiNode { }

    /// <summary>Draws a <see cref="Marker"/> as a magenta square through the painter.</summary>
    public sealed class MarkerKind : IDrawKind
    {
        public int Drawn { get; private set; }

        public void Draw(in UiDrawItem item, in Matrix3x2 toPixels, UiRenderer renderer)
        {
            Drawn++;
            renderer.Painter.SetTransform(toPixels);
            renderer.Painter.Rect(0, 0, item.Node.Width, item.Node.Height,
                ShapePaint.Flat(CanvasColor.Vertex(Magenta, item.Tint, item.Alpha, item.Grey)));
        }
    }

    public static void Build(DesktopGame window)
    {
        UiStage stage = window.Stage;
        window.Renderer.RegisterKind<Marker>(new MarkerKind());
        stage.AddChild(Rect("ground", 0, 0, Letterbox.DesignWidth, Letterbox.DesignHeight, UiColor.Black));

        // 1: a clipping panel (20, 20, 160, 110) holding a red square far larger than itself
        var clip = new UiPanel { Name = "clip", X = 20, Y = 20, ClipChildren = true };
        clip.SetSize(160, 110);
        clip.AddChild(Rect("big", -100, -100, 400, 400, Red));
        stage.AddChild(clip);

        // 2: a red square drawn grey
        UiShape grey = Rect("grey", 220, 20, 160, 110, Red);
        grey.Grey = true;
        stage.AddChild(grey);

        // 3: a 140 x 20 green bar turned 90 degrees about its centre (500, 75): it stands upright
        UiShape bar = Rect("bar", 430, 65, 140, 20, Green);
        bar.Pivot = new Vector2(0.5f, 0.5f);
        bar.Rotation = 90;
        stage.AddChild(bar);

        // 4: a right triangle, corner at the top left of the cell
        var tri = new UiShape { Name = "tri", X = 20, Y = 170 };
        tri.SetSize(150, 110);
        tri.Style = new UiShapeStyle
        {
            Kind = UiShapeKind.Polygon, Fill = Green,
            Points = new[] { new Vector2(0, 0), new Vector2(150, 0), new Vector2(0, 110) },
        };
        stage.AddChild(tri);

        // 5: white at half alpha over black
        UiShape half = Rect("half", 220, 170, 160, 110, UiColor.White);
        half.Alpha = 0.5f;
        stage.AddChild(half);

        // 6: a white square inside a panel tinted blue
        var tinted = new UiPanel { Name = "tinted", X = 420, Y = 170, Color = Blue };
        tinted.SetSize(160, 110);
        tinted.AddChild(Rect("white", 0, 0, 160, 110, UiColor.White));
        stage.AddChild(tinted);

        // 7: render layers: red is added first but on layer 2, green after it on layer 1: red is on top
        UiShape top = Rect("layer2", 20, 320, 120, 110, Red);
        top.RenderLayer = 2;
        stage.AddChild(top);
        UiShape under = Rect("layer1", 60, 320, 120, 110, Green);
        under.RenderLayer = 1;
        stage.AddChild(under);

        // 8: a gradient from black (left) to white (right)
        var ramp = new UiShape { Name = "ramp", X = 220, Y = 320 };
        ramp.SetSize(160, 110);
        ramp.Style = new UiShapeStyle { HasGradient = true, GradientFrom = UiColor.Black, GradientTo = UiColor.White, GradientAngle = 0 };
        stage.AddChild(ramp);

        // 9: the added node kind
        var marker = new Marker { Name = "marker", X = 420, Y = 320 };
        marker.SetSize(160, 110);
        stage.AddChild(marker);

        // 10: white text, centred in the cell (20, 470, 360, 110)
        var text = new UiLabel { Name = "text", X = 20, Y = 470, FontSize = 48, Bold = true, Align = UiTextAlign.Center, VAlign = UiTextVAlign.Middle };
        text.SetSize(360, 110);
        text.Text = "Gallery 123";
        stage.AddChild(text);

        // 11: a rounded rectangle and a disc with outlines, and a soft glow, for the eye
        var pill = new UiShape { Name = "pill", X = 420, Y = 480 };
        pill.SetSize(160, 60);
        pill.Style = new UiShapeStyle { Kind = UiShapeKind.RoundRect, CornerRadius = 30, Fill = new UiColor(0x2A, 0x33, 0x66), OutlineColor = new UiColor(0x5F, 0xFD, 0xF7), OutlineWidth = 3, GlowColor = new UiColor(0x5F, 0xFD, 0xF7, 0x80), GlowRadius = 10 };
        stage.AddChild(pill);

        AddParticles(stage);

        Core.Clock.AddFrame(() => stage.Advance(Core.Clock.UnscaledDeltaTime));
        Core.Log.Log("gallery scene: 17 cells");
    }

    /// <summary>A particle that sits still for good, for effects whose pixels a test can predict.</summary>
    private static string Still(string particle, float size, string color, float x, float y, float rotation = 0,
        bool additive = false, string extra = "") =>
        "{ \"particle\": \"" + particle + "\", \"additive\": " + (additive ? "true" : "false") +
        ", \"maxParticles\": 1, \"duration\": 0.01, \"bursts\": [{ \"time\": 0, \"count\": 1 }], \"speed\": 0, \"lifetime\": 1000, " +
        FormattableString.Invariant($"\"size\": {size}, \"rotation\": {rotation}, \"offset\": [{x}, {y}], ") +
        "\"colors\": [\"" + color + "\"]" + extra + " }";

    /// <summary>An effect built from emitters, run to a fixed moment and frozen there (the clock does not move it).</summary>
    private static UiParticles Frozen(UiStage stage, string name, UiParticleEffect effect, float x, float y, float seconds = 0.05f, uint seed = 1)
    {
        var fx = new UiParticles(effect, seed) { Name = name, X = x, Y = y, AutoAdvance = false };
        fx.Play();
        fx.Advance(seconds);
        stage.AddChild(fx);
        return fx;
    }

    private static UiParticleEffect Effect(string name, params string[] emitters)
    {
        string json = "{ \"name\": \"" + name + "\", \"emitters\": [" + string.Join(", ", emitters) + "] }";
        return UiParticleLoader.Parse(json, name) ?? UiParticleEffect.Empty;
    }

    private static void AddParticles(UiStage stage)
    {
        // 12: a red square turned 45 degrees (a diamond) around (50, 695); a green ring around (140, 695),
        // 60 across with an 8-unit band
        Frozen(stage, "fx_shapes", Effect("shapes",
            Still("square", 50, "#FF0000", -50, 0, rotation: 45),
            Still("ring", 60, "#00FF00", 40, 0, extra: ", \"ringWidth\": 8")), 100, 695);

        // 13: a blue additive disc listed before a green over-blended one on the same spot: drawn in passes,
        // the blue adds onto the green (cyan); drawn in list order, the green would hide it
        Frozen(stage, "fx_passes", Effect("passes",
            Still("disc", 80, "#0000FF", 0, 0, additive: true),
            Still("disc", 80, "#00FF00", 0, 0)), 300, 695);

        // 14: the game's block break one twentieth of a second in, seeded
        var library = new UiParticleLibrary(stage.Packages.AssetsRoot);
        Frozen(stage, "fx_burst", library.Get("Effect/prefab/MatchBlock.json"), 500, 695);

        // 15: a yellow star 80 across around (100, 845), a point up
        Frozen(stage, "fx_star", Effect("star", Still("star", 80, "#FFFF00", 0, 0)), 100, 845);

        // 16: a white triangle around (250, 845), right angle at its bottom right; the same mirrored around
        // (350, 845) in a node coloured red: right angle at the bottom left, red
        Frozen(stage, "fx_triangle", Effect("triangle", Still("triangle", 80, "#FFFFFF", 0, 0)), 250, 845);
        UiParticles mirrored = Frozen(stage, "fx_mirrored", Effect("mirrored", Still("triangle", 80, "#FFFFFF", 0, 0)), 350, 845);
        mirrored.Scale = new Vector2(-1, 1);
        mirrored.Color = Red;

        // 17: an additive white spark 100 long standing upright at (500, 845)
        Frozen(stage, "fx_spark", Effect("spark", Still("spark", 10, "#FFFFFF", 0, 0, rotation: 90, additive: true,
            extra: ", \"stretch\": 10")), 500, 845);
    }

    private static UiShape Rect(string name, float x, float y, float w, float h, UiColor fill)
    {
        var s = new UiShape { Name = name, X = x, Y = y };
        s.SetSize(w, h);
        s.Style = new UiShapeStyle { Fill = fill };
        return s;
    }
}
