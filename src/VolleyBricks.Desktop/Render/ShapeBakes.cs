using System.Numerics;
using System.Runtime.InteropServices;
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
/// <para>
/// A stack of sibling shapes drawn one over the other (a block's shadow, face and shine) is baked the same way
/// into one picture: one quad instead of three, and the shadow's pixels under the face are never blended. The
/// key holds every layer's look and place, so a changed layer is drawn in pieces again until its new picture is
/// made.
/// </para>
/// </summary>
public sealed class ShapeBakes : IDisposable
{
    /// <summary>Side of the target pictures are painted in before they move to the atlas.</summary>
    public const int ScratchSize = 512;

    /// <summary>Pictures kept at most (each takes room on the shape atlas).</summary>
    public const int MaxPictures = 256;

    /// <summary>Largest side in pixels (glow included) worth a picture of its own.</summary>
    public const int MaxSide = 320;

    private const int Padding = 1;

    /// <summary>
    /// A look: the style's values (styles are changed in place), its size in units, and the alpha and grey its
    /// layers are painted with (a shape of several layers fades layer by layer, so its picture is made for the
    /// alpha it is drawn at).
    /// </summary>
    public readonly record struct Key(
        UiShapeKind Kind, UiColor Fill, bool HasGradient, UiColor From, UiColor To, float Angle,
        UiColor Outline, float OutlineWidth, UiColor Glow, float GlowRadius, float Corner, float Width, float Height,
        float Alpha, bool Grey);

    /// <summary>Most shapes a stack may hold (a block: its shadow, its face and the shine on it).</summary>
    public const int MaxLayers = 4;

    /// <summary>
    /// A stack of sibling shapes drawn one over the other: each layer's look, and where the later layers lie from
    /// the first one's corner, in its units.
    /// </summary>
    public readonly record struct StackKey(int Count, Key A, Key B, Key C, Key D, Vector2 OffsetB, Vector2 OffsetC, Vector2 OffsetD);

    /// <summary>
    /// One shape of a stack to bake: its style, size and place from the first layer's corner, in units, and the
    /// alpha and grey it is drawn with.
    /// </summary>
    public readonly record struct Layer(UiShapeStyle Style, float Width, float Height, Vector2 Offset, float Alpha = 1f, bool Grey = false);

    /// <summary>
    /// A baked picture, the pixel size of the (first) shape's box in it, and how far the picture reaches past that
    /// box on each side (glows, and the other layers of a stack).
    /// </summary>
    public readonly record struct Baked(AtlasRegion Region, int WidthPx, int HeightPx, int Left, int Top, int Right, int Bottom);

    private readonly GraphicsDevice _device;
    private readonly ShapeAtlas _atlas;
    private readonly Table<Key> _singles = new();
    private readonly Table<StackKey> _stacks = new();
    private readonly List<(int X, int Y, int W, int H)> _placed = new();
    private Color[] _pixels = new Color[64 * 64];
    private Color[]? _readback;
    private RenderTargetBinding[] _saved = Array.Empty<RenderTargetBinding>();
    private readonly List<Pending> _pending = new(MaxPictures);
    private RenderTarget2D? _scratch;
    private int _shelfX = Padding, _shelfY = Padding, _shelfHeight;

    public ShapeBakes(GraphicsDevice device, ShapeAtlas atlas)
    {
        _device = device;
        _atlas = atlas;
    }

    /// <summary>Pictures made so far, of single shapes and of stacks.</summary>
    public int Count => _singles.Baked.Count + _stacks.Baked.Count;

    public int StackCount => _stacks.Baked.Count;

    public bool HasPending => _pending.Count > 0;

    public static Key KeyOf(UiShapeStyle s, float w, float h, float alpha = 1f, bool grey = false) => new(
        s.Kind, s.Fill, s.HasGradient, s.GradientFrom, s.GradientTo, s.GradientAngle,
        s.OutlineColor, s.OutlineWidth, s.GlowColor, s.GlowRadius, s.CornerRadius, w, h, alpha, grey);

    /// <summary>The key of a stack of two to <see cref="MaxLayers"/> layers.</summary>
    public static StackKey KeyOf(ReadOnlySpan<Layer> layers)
    {
        static Key At(ReadOnlySpan<Layer> l, int i) => i < l.Length ? KeyOf(l[i].Style, l[i].Width, l[i].Height, l[i].Alpha, l[i].Grey) : default;
        static Vector2 Off(ReadOnlySpan<Layer> l, int i) => i < l.Length ? l[i].Offset : default;
        return new StackKey(layers.Length, At(layers, 0), At(layers, 1), At(layers, 2), At(layers, 3), Off(layers, 1), Off(layers, 2), Off(layers, 3));
    }

    /// <summary>Pixels a look reaches past its box: its glow, and one for the soft edge.</summary>
    public static int PadOf(UiShapeStyle s, float pixelsPerUnit) =>
        (int)MathF.Ceiling((s.GlowRadius > 0 && s.GlowColor.A > 0 ? s.GlowRadius : 0) * pixelsPerUnit) + Padding;

    public bool TryGet(in Key key, out Baked baked) => _singles.Baked.TryGetValue(key, out baked);

    public bool TryGet(in StackKey key, out Baked baked) => _stacks.Baked.TryGetValue(key, out baked);

    /// <summary>Frames a look must be drawn in before it is baked: what changes all the time (a bar growing) is not.</summary>
    public const int SteadyFrames = 10;

    // Looks drawn but not baked yet: in how many frames, and the last one. Kept small: looks that keep
    // changing come and go, and the table starts over rather than grow.
    private const int MaxCandidates = 1024;
    private int _frame;

    /// <summary>Counts the frames looks are drawn in (the renderer calls it once per frame).</summary>
    public void NextFrame() => _frame++;

    /// <summary>
    /// Asks for a look to be baked at a pixel size before the next frame, once it has been drawn in
    /// <see cref="SteadyFrames"/> frames (once; nothing once <see cref="MaxPictures"/> are made).
    /// </summary>
    public void Ask(in Key key, int widthPx, int heightPx)
    {
        if (Count + _pending.Count >= MaxPictures || !_singles.Steady(key, _frame)) return;
        _pending.Add(new Pending(key, default, false, widthPx, heightPx));
    }

    /// <summary>Like the single shape's <see cref="Ask(in Key, int, int)"/>, for a stack; the first layer's box is whole pixels.</summary>
    public void Ask(in StackKey key, int widthPx, int heightPx)
    {
        if (Count + _pending.Count >= MaxPictures || !_stacks.Steady(key, _frame)) return;
        _pending.Add(new Pending(default, key, true, widthPx, heightPx));
    }

    /// <summary>
    /// Where a picture reaches in pixels from its first layer's corner (left, top, right, bottom), the layers
    /// painted at <paramref name="kx"/> x <paramref name="ky"/> pixels per unit.
    /// </summary>
    private static (int X0, int Y0, int X1, int Y1) Bounds(ReadOnlySpan<Layer> layers, int widthPx, int heightPx, float kx, float ky)
    {
        int pad0 = PadOf(layers[0].Style, MathF.Max(kx, ky));
        int x0 = -pad0, y0 = -pad0, x1 = widthPx + pad0, y1 = heightPx + pad0;
        // a hair of slack: a layer that ends on a whole pixel must not widen the picture by one
        const float e = 1e-3f;
        for (int i = 1; i < layers.Length; i++)
        {
            Layer l = layers[i];
            int pad = PadOf(l.Style, MathF.Max(kx, ky));
            x0 = Math.Min(x0, (int)MathF.Floor(l.Offset.X * kx + e) - pad);
            y0 = Math.Min(y0, (int)MathF.Floor(l.Offset.Y * ky + e) - pad);
            x1 = Math.Max(x1, (int)MathF.Ceiling((l.Offset.X + l.Width) * kx - e) + pad);
            y1 = Math.Max(y1, (int)MathF.Ceiling((l.Offset.Y + l.Height) * ky - e) + pad);
        }
        return (x0, y0, x1, y1);
    }

    /// <summary>Whether a stack's picture at this pixel size stays within <see cref="MaxSide"/>.</summary>
    public static bool Fits(ReadOnlySpan<Layer> layers, int widthPx, int heightPx)
    {
        (int x0, int y0, int x1, int y1) = Bounds(layers, widthPx, heightPx, widthPx / layers[0].Width, heightPx / layers[0].Height);
        return x1 - x0 <= MaxSide && y1 - y0 <= MaxSide;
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
            Pending p = _pending[done];
            ReadOnlySpan<Layer> layers = LayersOf(p);
            float kx = p.WidthPx / layers[0].Width, ky = p.HeightPx / layers[0].Height;
            (int bx0, int by0, int bx1, int by1) = Bounds(layers, p.WidthPx, p.HeightPx, kx, ky);
            int w = bx1 - bx0, h = by1 - by0;
            if (!Place(w, h, out int x, out int y)) break;
            _placed.Add((x, y, w, h));
            foreach (Layer l in layers)
            {
                painter.SetTransform(Matrix3x2.CreateScale(kx, ky) * Matrix3x2.CreateTranslation(x - bx0 + l.Offset.X * kx, y - by0 + l.Offset.Y * ky));
                painter.ShapeLayers(l.Style, l.Width, l.Height, UiColor.White, l.Alpha, l.Grey);
            }
        }
        batch.End();
        painter.Occlusion = occlusion;
        painter.Bakes = bakes;
        bool read = _placed.Count > 0 && ReadBack();
        if (saved.Length == 0) _device.SetRenderTarget(null);
        else _device.SetRenderTargets(saved);
        // without the GL call, the whole target is read back through MonoGame into the kept buffer: reading a
        // part of it would read all of it into a fresh buffer of its own each time
        if (_placed.Count > 0 && !read) _scratch.GetData(_readback ??= new Color[ScratchSize * ScratchSize]);
        for (int i = 0; i < _placed.Count; i++)
        {
            (int x, int y, int w, int h) = _placed[i];
            Pending p = _pending[i];
            ReadOnlySpan<Layer> layers = LayersOf(p);
            (int bx0, int by0, int bx1, int by1) = Bounds(layers, p.WidthPx, p.HeightPx, p.WidthPx / layers[0].Width, p.HeightPx / layers[0].Height);
            // room for the largest picture at once, so that one made late in a run allocates nothing here
            if (_pixels.Length < w * h) _pixels = new Color[Math.Max(w * h, MaxSide * MaxSide)];
            for (int row = 0; row < h; row++) Array.Copy(_readback!, (y + row) * ScratchSize + x, _pixels, row * w, w);
            var baked = new Baked(_atlas.Add(w, h, _pixels), p.WidthPx, p.HeightPx, -bx0, -by0, bx1 - p.WidthPx, by1 - p.HeightPx);
            if (p.IsStack) _stacks.Baked[p.Stack] = baked;
            else _singles.Baked[p.Single] = baked;
        }
        _placed.Clear();
        // a look too large for the scratch target is never baked
        if (done == 0) _pending.RemoveAt(0);
        else _pending.RemoveRange(0, done);
    }

    // The rows of the scratch target that hold pictures, read straight from the GL while it is still bound
    // (MonoGame's read-back makes an object on every call); false when the GL call is not reachable.
    private bool ReadBack()
    {
        int rows = 0;
        foreach ((int _, int y, int _, int h) in _placed) rows = Math.Max(rows, y + h);
        _readback ??= new Color[ScratchSize * ScratchSize];
        return SdlNative.GlReadPixels(0, 0, ScratchSize, rows, MemoryMarshal.Cast<Color, uint>(_readback.AsSpan(0, rows * ScratchSize)));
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

    /// <summary>A look waiting for its picture: its key holds all it is painted from.</summary>
    private readonly record struct Pending(Key Single, StackKey Stack, bool IsStack, int WidthPx, int HeightPx);

    // styles the layers of the picture being painted are rebuilt in from their keys (nothing is kept per look)
    private readonly UiShapeStyle[] _styles = [new(), new(), new(), new()];
    private readonly Layer[] _paintLayers = new Layer[MaxLayers];

    /// <summary>The layers of a look asked for, their styles rebuilt from its key (valid until the next call).</summary>
    private ReadOnlySpan<Layer> LayersOf(in Pending p)
    {
        if (!p.IsStack)
        {
            _paintLayers[0] = LayerOf(p.Single, Vector2.Zero, 0);
            return _paintLayers.AsSpan(0, 1);
        }
        StackKey k = p.Stack;
        _paintLayers[0] = LayerOf(k.A, Vector2.Zero, 0);
        if (k.Count > 1) _paintLayers[1] = LayerOf(k.B, k.OffsetB, 1);
        if (k.Count > 2) _paintLayers[2] = LayerOf(k.C, k.OffsetC, 2);
        if (k.Count > 3) _paintLayers[3] = LayerOf(k.D, k.OffsetD, 3);
        return _paintLayers.AsSpan(0, k.Count);
    }

    private Layer LayerOf(in Key k, Vector2 offset, int slot)
    {
        UiShapeStyle s = _styles[slot];
        s.Kind = k.Kind;
        s.Fill = k.Fill;
        s.HasGradient = k.HasGradient;
        s.GradientFrom = k.From;
        s.GradientTo = k.To;
        s.GradientAngle = k.Angle;
        s.OutlineColor = k.Outline;
        s.OutlineWidth = k.OutlineWidth;
        s.GlowColor = k.Glow;
        s.GlowRadius = k.GlowRadius;
        s.CornerRadius = k.Corner;
        return new Layer(s, k.Width, k.Height, offset, k.Alpha, k.Grey);
    }

    /// <summary>The pictures of one kind of key, the keys asked for, and the looks drawn but not baked yet.</summary>
    private sealed class Table<TKey> where TKey : notnull
    {
        // room for every picture from the start: a look first shown late in a run allocates no more than its picture
        public readonly Dictionary<TKey, Baked> Baked = new(MaxPictures);
        private readonly HashSet<TKey> _asked = new(MaxPictures);
        private readonly Dictionary<TKey, (int Frames, int Last)> _candidates = new(MaxCandidates);

        /// <summary>Counts a frame <paramref name="key"/> is drawn in; true (once) when it has been drawn in enough of them.</summary>
        public bool Steady(in TKey key, int frame)
        {
            if (_asked.Contains(key)) return false;
            _candidates.TryGetValue(key, out (int Frames, int Last) seen);
            if (seen.Frames > 0 && seen.Last == frame) return false;
            if (seen.Frames + 1 < SteadyFrames)
            {
                if (seen.Frames == 0 && _candidates.Count >= MaxCandidates) _candidates.Clear();
                _candidates[key] = (seen.Frames + 1, frame);
                return false;
            }
            _candidates.Remove(key);
            _asked.Add(key);
            return true;
        }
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
        _singles.Baked.Clear();
        _stacks.Baked.Clear();
    }
}
