using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using VolleyBricks.Platform.Ui;
using Color = Microsoft.Xna.Framework.Color;

namespace VolleyBricks.Desktop;

/// <summary>
/// Small shapes of several pieces (a ball: glow, gradient fill and outline, three quads; a block: the nine
/// slices of each of those) painted once into a picture of their own and then drawn as one quad: under a
/// software rasteriser every triangle and every pixel each layer covers costs, and a board holds a thousand
/// of them. A look is baked at the whole pixel size it is first drawn at (drawn in pieces that frame) by the
/// same painter once it has been drawn in a few frames, so the picture is what the pieces paint over a clear background; tints multiply it (exact
/// for the colour channels). Fades, greyed and turned shapes keep their pieces.
/// </summary>
public sealed class ShapeBakes : IDisposable
{
    /// <summary>Side of the target pictures are painted in before they move to the atlas.</summary>
    public const int ScratchSize = 256;

    /// <summary>Pictures kept at most (each takes room on the shape atlas).</summary>
    public const int MaxPictures = 256;

    /// <summary>Largest side in pixels (glow included) worth a picture of its own.</summary>
    public const int MaxSide = 100;

    private const int Padding = 1;

    /// <summary>A look: the style's values (styles are changed in place) and its size in units.</summary>
    public readonly record struct Key(
        UiShapeKind Kind, UiColor Fill, bool HasGradient, UiColor From, UiColor To, float Angle,
        UiColor Outline, float OutlineWidth, UiColor Glow, float GlowRadius, float Corner, float Width, float Height);

    /// <summary>A baked picture, the pixel size of the shape's box in it, and how far it reaches past that box on every side.</summary>
    public readonly record struct Baked(AtlasRegion Region, int WidthPx, int HeightPx, int Pad);

    private readonly GraphicsDevice _device;
    private readonly ShapeAtlas _atlas;
    private readonly Dictionary<Key, Baked> _baked = new();
    private readonly List<(int X, int Y, int W, int H)> _placed = new();
    private Color[] _pixels = new Color[64 * 64];
    private Color[]? _scratchPixels;
    private RenderTargetBinding[] _saved = Array.Empty<RenderTargetBinding>();
    private readonly HashSet<Key> _asked = new();
    private readonly List<(Key Key, UiShapeStyle Style, int WidthPx, int HeightPx)> _pending = new();
    private RenderTarget2D? _scratch;
    private int _shelfX = Padding, _shelfY = Padding, _shelfHeight;

    public ShapeBakes(GraphicsDevice device, ShapeAtlas atlas)
    {
        _device = device;
        _atlas = atlas;
    }

    public int Count => _baked.Count;

    public bool HasPending => _pending.Count > 0;

    public static Key KeyOf(UiShapeStyle s, float w, float h) => new(
        s.Kind, s.Fill, s.HasGradient, s.GradientFrom, s.GradientTo, s.GradientAngle,
        s.OutlineColor, s.OutlineWidth, s.GlowColor, s.GlowRadius, s.CornerRadius, w, h);

    /// <summary>Pixels a look reaches past its box: its glow, and one for the soft edge.</summary>
    public static int PadOf(UiShapeStyle s, float pixelsPerUnit) =>
        (int)MathF.Ceiling((s.GlowRadius > 0 && s.GlowColor.A > 0 ? s.GlowRadius : 0) * pixelsPerUnit) + Padding;

    public bool TryGet(in Key key, out Baked baked) => _baked.TryGetValue(key, out baked);

    /// <summary>Frames a look must be drawn in before it is baked: what changes all the time (a bar growing) is not.</summary>
    public const int SteadyFrames = 10;

    // Looks drawn but not baked yet: in how many frames, and the last one. Kept small: looks that keep
    // changing come and go, and the table starts over rather than grow.
    private const int MaxCandidates = 1024;
    private readonly Dictionary<Key, (int Frames, int Last)> _candidates = new(MaxCandidates);
    private int _frame;

    /// <summary>Counts the frames looks are drawn in (the renderer calls it once per frame).</summary>
    public void NextFrame() => _frame++;

    /// <summary>
    /// Asks for a look to be baked at a pixel size before the next frame, once it has been drawn in
    /// <see cref="SteadyFrames"/> frames (once; nothing once <see cref="MaxPictures"/> are made).
    /// </summary>
    public void Ask(in Key key, UiShapeStyle style, int widthPx, int heightPx)
    {
        if (_asked.Count >= MaxPictures || _asked.Contains(key)) return;
        _candidates.TryGetValue(key, out (int Frames, int Last) seen);
        if (seen.Frames > 0 && seen.Last == _frame) return;
        if (seen.Frames + 1 < SteadyFrames)
        {
            if (seen.Frames == 0 && _candidates.Count >= MaxCandidates) _candidates.Clear();
            _candidates[key] = (seen.Frames + 1, _frame);
            return;
        }
        _candidates.Remove(key);
        _asked.Add(key);
        _pending.Add((key, style.Clone(), widthPx, heightPx));
    }

    /// <summary>
    /// Paints the looks asked for with <paramref name="painter"/> into a scratch target, copies each picture onto
    /// the shape atlas (so drawing them switches no texture), then puts back the render targets that were set.
    /// Called between frames' drawing, never inside one. What does not fit this time waits for the next.
    /// </summary>
    public void BakePending(ShapePainter painter)
    {
        if (_pending.Count == 0) return;
        RenderTargetBinding[] saved = SavedTargets();
        _scratch ??= new RenderTarget2D(_device, ScratchSize, ScratchSize, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        _device.SetRenderTarget(_scratch);
        _device.Clear(Color.Transparent);
        CanvasBatch batch = painter.Batch;
        OcclusionMap? occlusion = painter.Occlusion;
        ShapeBakes? bakes = painter.Bakes;
        painter.Occlusion = null;
        painter.Bakes = null;
        batch.Begin(ScratchSize, ScratchSize);
        _shelfX = _shelfY = Padding;
        _shelfHeight = 0;
        int done = 0;
        for (; done < _pending.Count; done++)
        {
            (Key key, UiShapeStyle style, int wPx, int hPx) = _pending[done];
            int pad = PadOf(style, MathF.Max(wPx / key.Width, hPx / key.Height));
            int w = wPx + 2 * pad, h = hPx + 2 * pad;
            if (!Place(w, h, out int x, out int y)) break;
            _placed.Add((x, y, w, h));
            painter.SetTransform(Matrix3x2.CreateScale(wPx / key.Width, hPx / key.Height) * Matrix3x2.CreateTranslation(x + pad, y + pad));
            painter.ShapeLayers(style, key.Width, key.Height, UiColor.White, 1f, false);
        }
        batch.End();
        painter.Occlusion = occlusion;
        painter.Bakes = bakes;
        if (saved.Length == 0) _device.SetRenderTarget(null);
        else _device.SetRenderTargets(saved);
        // the whole target is read back once into a kept array: reading a part makes a copy of the whole each time
        if (_placed.Count > 0) _scratch.GetData(_scratchPixels ??= new Color[ScratchSize * ScratchSize]);
        for (int i = 0; i < _placed.Count; i++)
        {
            (int x, int y, int w, int h) = _placed[i];
            (Key key, _, int wPx, int hPx) = _pending[i];
            if (_pixels.Length < w * h) _pixels = new Color[w * h];
            for (int row = 0; row < h; row++)
                Array.Copy(_scratchPixels!, (y + row) * ScratchSize + x, _pixels, row * w, w);
            _baked[key] = new Baked(_atlas.Add(w, h, _pixels), wPx, hPx, (w - wPx) / 2);
        }
        _placed.Clear();
        // a look too large for the scratch target is never baked
        if (done == 0) _pending.RemoveAt(0);
        else _pending.RemoveRange(0, done);
    }

    // The render targets set when baking starts, in an array kept while their number stays the same.
    private RenderTargetBinding[] SavedTargets()
    {
        int n = _device.RenderTargetCount;
        if (n == 0) return Array.Empty<RenderTargetBinding>();
        if (_saved.Length != n) _saved = new RenderTargetBinding[n];
        _device.GetRenderTargets(_saved);
        return _saved;
    }

    private bool Place(int w, int h, out int x, out int y)
    {
        if (_shelfX + w + Padding > ScratchSize)
        {
            _shelfX = Padding;
            _shelfY += _shelfHeight;
            _shelfHeight = 0;
        }
        if (_shelfY + h + Padding > ScratchSize)
        {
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
        _scratch?.Dispose();
        _scratch = null;
        _baked.Clear();
    }
}
