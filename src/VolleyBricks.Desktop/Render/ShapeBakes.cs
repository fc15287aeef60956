using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using VolleyBricks.Platform.Ui;
using Color = Microsoft.Xna.Framework.Color;

namespace VolleyBricks.Desktop;

/// <summary>
/// Small layered discs (a ball: glow, gradient fill and outline, three quads) painted once into a picture of
/// their own and then drawn as one quad: under a software rasteriser the pixels every layer covers are what
/// a screen full of balls costs. A look is baked at whole pixel sizes the first time it is drawn (drawn in
/// layers that frame) by the same painter, so the picture is what the layers paint over a clear background;
/// tints multiply it (exact for the colour channels). Fades, greyed and turned discs keep the layers.
/// </summary>
public sealed class ShapeBakes : IDisposable
{
    public const int PageSize = 512;

    /// <summary>Largest side in pixels (glow included) worth a picture of its own.</summary>
    public const int MaxSide = 72;

    private const int Padding = 1;

    /// <summary>A look at one pixel size: the style's values (styles are changed in place), its size in units and in pixels.</summary>
    public readonly record struct Key(
        UiShapeKind Kind, UiColor Fill, bool HasGradient, UiColor From, UiColor To, float Angle,
        UiColor Outline, float OutlineWidth, UiColor Glow, float GlowRadius, float Width, float Height, int WidthPx, int HeightPx);

    /// <summary>A baked picture and how many pixels it reaches past the shape's box on every side.</summary>
    public readonly record struct Baked(AtlasRegion Region, int Pad);

    private readonly GraphicsDevice _device;
    private readonly Dictionary<Key, Baked> _baked = new();
    private readonly HashSet<Key> _asked = new();
    private readonly List<(Key Key, UiShapeStyle Style)> _pending = new();
    private RenderTarget2D? _page;
    private int _shelfX = Padding, _shelfY = Padding, _shelfHeight;
    private bool _full;

    public ShapeBakes(GraphicsDevice device) => _device = device;

    public int Count => _baked.Count;

    public bool HasPending => _pending.Count > 0;

    public static Key KeyOf(UiShapeStyle s, float w, float h, int wPx, int hPx) => new(
        s.Kind, s.Fill, s.HasGradient, s.GradientFrom, s.GradientTo, s.GradientAngle,
        s.OutlineColor, s.OutlineWidth, s.GlowColor, s.GlowRadius, w, h, wPx, hPx);

    /// <summary>Pixels a look reaches past its box: its glow, and one for the soft edge.</summary>
    public static int PadOf(UiShapeStyle s, float pixelsPerUnit) =>
        (int)MathF.Ceiling((s.GlowRadius > 0 && s.GlowColor.A > 0 ? s.GlowRadius : 0) * pixelsPerUnit) + Padding;

    public bool TryGet(in Key key, out Baked baked) => _baked.TryGetValue(key, out baked);

    /// <summary>Asks for a look to be baked before the next frame (once; nothing once the page is full).</summary>
    public void Ask(in Key key, UiShapeStyle style)
    {
        if (_full || !_asked.Add(key)) return;
        _pending.Add((key, style.Clone()));
    }

    /// <summary>
    /// Paints the looks asked for into the page with <paramref name="painter"/>, then puts back the render
    /// targets that were set. Called between frames' drawing, never inside one.
    /// </summary>
    public void BakePending(ShapePainter painter)
    {
        if (_pending.Count == 0) return;
        RenderTargetBinding[] saved = _device.GetRenderTargets();
        if (_page == null)
        {
            _page = new RenderTarget2D(_device, PageSize, PageSize, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            _device.SetRenderTarget(_page);
            _device.Clear(Color.Transparent);
        }
        else _device.SetRenderTarget(_page);
        CanvasBatch batch = painter.Batch;
        OcclusionMap? occlusion = painter.Occlusion;
        painter.Occlusion = null;
        batch.Begin(PageSize, PageSize);
        foreach ((Key key, UiShapeStyle style) in _pending)
        {
            int pad = PadOf(style, MathF.Max(key.WidthPx / key.Width, key.HeightPx / key.Height));
            int w = key.WidthPx + 2 * pad, h = key.HeightPx + 2 * pad;
            if (!Place(w, h, out int x, out int y)) break;
            var region = new AtlasRegion(_page, x, y, w, h);
            painter.SetTransform(Matrix3x2.CreateScale(key.WidthPx / key.Width, key.HeightPx / key.Height) * Matrix3x2.CreateTranslation(x + pad, y + pad));
            painter.ShapeLayers(style, key.Width, key.Height, UiColor.White, 1f, false);
            _baked[key] = new Baked(region, pad);
        }
        batch.End();
        _pending.Clear();
        painter.Occlusion = occlusion;
        if (saved.Length == 0) _device.SetRenderTarget(null);
        else _device.SetRenderTargets(saved);
    }

    private bool Place(int w, int h, out int x, out int y)
    {
        if (_shelfX + w + Padding > PageSize)
        {
            _shelfX = Padding;
            _shelfY += _shelfHeight;
            _shelfHeight = 0;
        }
        if (_shelfY + h + Padding > PageSize)
        {
            _full = true;
            x = y = 0;
            return false;
        }
        x = _shelfX;
        y = _shelfY;
        _shelfX += w + Padding;
        _shelfHeight = Math.Max(_shelfHeight, h + Padding);
        return true;
    }

    public void Dispose()
    {
        _page?.Dispose();
        _page = null;
        _baked.Clear();
    }
}
