using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using VolleyBricks.Platform.Ui;
using Color = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace VolleyBricks.Desktop;

/// <summary>
/// Draws vector shapes into the canvas batch: rectangles from the atlas's solid block, rounded
/// rectangles and ellipses as nine slices of a generated quarter-disc mask, outlines and glows from
/// ring and halo masks, polygons as triangles with a one-pixel soft fringe for anti-aliasing.
/// Coordinates are the node's own; <see cref="SetTransform"/> maps them to canvas pixels.
/// </summary>
public sealed class ShapePainter
{
    private readonly CanvasBatch _batch;
    private readonly ShapeAtlas _atlas;
    /// <summary>Quads larger than this many pixels are cut into tiles where later items may cover parts of them.</summary>
    private const float SplitArea = 128 * 128;

    private Matrix3x2 _m;
    private float _sx = 1, _sy = 1;
    private bool _axisAligned = true;
    private Vector2[] _local = new Vector2[16];
    private Vector2[] _px = new Vector2[16];
    private Vector2[] _offsets = new Vector2[16];

    public ShapePainter(CanvasBatch batch, ShapeAtlas atlas)
    {
        _batch = batch;
        _atlas = atlas;
    }

    public ShapeAtlas Atlas => _atlas;

    public CanvasBatch Batch => _batch;

    /// <summary>What later items of the frame paint opaque; null draws everything.</summary>
    public OcclusionMap? Occlusion { get; set; }

    /// <summary>The drawing-order number of the item being drawn (see <see cref="Occlusion"/>).</summary>
    public int Sequence { get; set; }

    /// <summary>Own coordinates to canvas pixels for what follows.</summary>
    public void SetTransform(in Matrix3x2 toPixels)
    {
        _m = toPixels;
        _sx = MathF.Sqrt(toPixels.M11 * toPixels.M11 + toPixels.M12 * toPixels.M12);
        _sy = MathF.Sqrt(toPixels.M21 * toPixels.M21 + toPixels.M22 * toPixels.M22);
        _axisAligned = toPixels.M12 == 0 && toPixels.M21 == 0 && toPixels.M11 != 0 && toPixels.M22 != 0;
    }

    public Matrix3x2 Transform => _m;

    /// <summary>Pixels per unit along the larger axis.</summary>
    public float PixelScale => MathF.Max(_sx, _sy);

    private Vector2 P(float x, float y) => new(x * _m.M11 + y * _m.M21 + _m.M31, x * _m.M12 + y * _m.M22 + _m.M32);

    /// <summary>Baked pictures of small layered discs; null draws every shape in layers.</summary>
    public ShapeBakes? Bakes { get; set; }

    /// <summary>A whole shape as its style describes it: glow under, then fill, then outline.</summary>
    public void Shape(UiShapeStyle style, float w, float h, UiColor tint, float alpha, bool grey)
    {
        if (w <= 0 || h <= 0 || alpha <= 0) return;
        if (Bakes != null && style.Kind is UiShapeKind.Ellipse or UiShapeKind.RoundRect && DrawBaked(style, w, h, tint, alpha, grey)) return;
        ShapeLayers(style, w, h, tint, alpha, grey);
    }

    /// <summary>Drawn at up to this much larger or smaller than its picture, a shape still takes it (a block's hit pulse).</summary>
    private const float BakeStretch = 0.15f;

    /// <summary>
    /// A small disc or rounded rectangle of several pieces (layers, or the nine slices of rounded corners) as one
    /// quad of its baked picture, when there is one for its look and size (else it is asked for, for the next
    /// frame, if the shape sits at a whole pixel size). Only upright shapes are baked; one scaled a little (a
    /// pulse) takes the same picture stretched, as its layers would have stretched.
    /// </summary>
    private bool DrawBaked(UiShapeStyle style, float w, float h, UiColor tint, float alpha, bool grey)
    {
        if (!_axisAligned || !Bakeable(tint, grey)) return false;
        bool glow = style.GlowRadius > 0 && style.GlowColor.A > 0, outline = style.OutlineWidth > 0 && style.OutlineColor.A > 0;
        bool fill = style.HasGradient ? style.GradientFrom.A > 0 || style.GradientTo.A > 0 : style.Fill.A > 0;
        int layers = (glow ? 1 : 0) + (outline ? 1 : 0) + (fill ? 1 : 0);
        // one layer of an ellipse is one quad already; a rounded rectangle's is nine
        if (layers == 0 || (layers == 1 && style.Kind == UiShapeKind.Ellipse)) return false;
        // a fade scales one layer's picture exactly as it scales the layer (a block's hit flash); several layers
        // fade one by one, so their picture is made at the alpha they are drawn with
        float drawAlpha = layers == 1 ? alpha : 1f;
        float pw = w * _sx, ph = h * _sy;
        ShapeBakes.Key key = ShapeBakes.KeyOf(style, w, h, layers == 1 ? 1f : alpha, grey);
        if (!Bakes!.TryGet(key, out ShapeBakes.Baked baked))
        {
            if (!PictureSize(w, h, pw, ph, out int wPx, out int hPx)) return false;
            int pad = ShapeBakes.PadOf(style, MathF.Max(wPx / w, hPx / h));
            if (wPx + 2 * pad > ShapeBakes.MaxSide || hPx + 2 * pad > ShapeBakes.MaxSide) return false;
            Bakes.Ask(key, wPx, hPx);
            return false;
        }
        return DrawPicture(baked, w, h, pw, ph, tint, drawAlpha);
    }

    /// <summary>Pixels per unit of the stage, a shape's size where nothing above it scales it.</summary>
    public float UnitScale { get; set; } = 1f;

    /// <summary>
    /// The whole pixel size a picture of a <paramref name="w"/> x <paramref name="h"/> unit box drawn at
    /// <paramref name="pw"/> x <paramref name="ph"/> pixels is made at: that size, or the box's size unscaled
    /// when it is drawn scaled a little (a block pulsing as it is hit, when its flash shows). Sizes in between
    /// (a shape growing) would each want a picture of their own.
    /// </summary>
    private bool PictureSize(float w, float h, float pw, float ph, out int wPx, out int hPx)
    {
        wPx = (int)MathF.Round(pw);
        hPx = (int)MathF.Round(ph);
        if (MathF.Abs(pw - wPx) > 0.01f || MathF.Abs(ph - hPx) > 0.01f)
        {
            float nw = w * UnitScale, nh = h * UnitScale;
            wPx = (int)MathF.Round(nw);
            hPx = (int)MathF.Round(nh);
            if (MathF.Abs(nw - wPx) > 0.01f || MathF.Abs(nh - hPx) > 0.01f || wPx < 1 || hPx < 1) return false;
            float kx = pw / wPx, ky = ph / hPx;
            if (MathF.Abs(kx - 1) > BakeStretch || MathF.Abs(ky - 1) > BakeStretch || MathF.Abs(kx - ky) > 0.01f) return false;
        }
        return wPx >= 2 && hPx >= 2;
    }

    /// <summary>
    /// Whether a picture can stand for shapes drawn with this tint: it multiplies a picture as it would each layer,
    /// but for its opacity and on top of grey (a greyed picture is made grey; tinting comes before greying).
    /// </summary>
    private bool Bakeable(UiColor tint, bool grey) =>
        tint.A == 255 && (!grey || tint == UiColor.White) && _m.M11 > 0 && _m.M22 > 0;

    /// <summary>A baked picture over a box of <paramref name="w"/> x <paramref name="h"/> units (<paramref name="pw"/> x <paramref name="ph"/> pixels), when it stretches little enough.</summary>
    private bool DrawPicture(in ShapeBakes.Baked baked, float w, float h, float pw, float ph, UiColor tint, float alpha = 1f)
    {
        float kx = pw / baked.WidthPx, ky = ph / baked.HeightPx;
        if (MathF.Abs(kx - 1) > BakeStretch || MathF.Abs(ky - 1) > BakeStretch || MathF.Abs(kx - ky) > 0.01f) return false;
        AtlasRegion r = baked.Region;
        // how far the picture reaches past the box, in own units
        float ux = w / baked.WidthPx, uy = h / baked.HeightPx;
        Piece(r.Texture, -baked.Left * ux, -baked.Top * uy, w + baked.Right * ux, h + baked.Bottom * uy, r.Uv(0, 0), r.Uv(r.Width, r.Height),
            ShapePaint.Flat(CanvasColor.Vertex(UiColor.White, tint, alpha, false)));
        return true;
    }

    /// <summary>
    /// Sibling shapes drawn one over the other (a block's shadow, face and shine) as one quad of their baked
    /// picture, the transform being the first layer's; false when there is none yet (it is asked for when the
    /// first layer sits at a whole pixel size) or the stack cannot take one: then the layers are drawn one by one.
    /// The same conditions as a single shape's picture hold.
    /// </summary>
    public bool StackBaked(ReadOnlySpan<ShapeBakes.Layer> layers, UiColor tint)
    {
        if (Bakes == null || layers.Length < 2 || !_axisAligned || !Bakeable(tint, layers[0].Grey)) return false;
        float w = layers[0].Width, h = layers[0].Height;
        if (w <= 0 || h <= 0) return false;
        float pw = w * _sx, ph = h * _sy;
        ShapeBakes.StackKey key = ShapeBakes.KeyOf(layers);
        if (Bakes.TryGet(key, out ShapeBakes.Baked baked)) return DrawPicture(baked, w, h, pw, ph, tint);
        if (!PictureSize(w, h, pw, ph, out int wPx, out int hPx)) return false;
        if (ShapeBakes.Fits(layers, wPx, hPx)) Bakes.Ask(key, wPx, hPx);
        return false;
    }

    /// <summary>A whole shape in its layers: glow under, then fill, then outline.</summary>
    public void ShapeLayers(UiShapeStyle style, float w, float h, UiColor tint, float alpha, bool grey)
    {
        if (w <= 0 || h <= 0 || alpha <= 0) return;
        ShapePaint fill = style.HasGradient
            ? ShapePaint.Linear(CanvasColor.Vertex(style.GradientFrom, tint, alpha, grey), CanvasColor.Vertex(style.GradientTo, tint, alpha, grey), style.GradientAngle, 0, 0, w, h)
            : ShapePaint.Flat(CanvasColor.Vertex(style.Fill, tint, alpha, grey));
        bool glow = style.GlowRadius > 0 && style.GlowColor.A > 0;
        bool opaque = IsOpaque(fill);
        bool outline = style.OutlineWidth > 0 && style.OutlineColor.A > 0;
        ShapePaint glowPaint = glow ? ShapePaint.Flat(CanvasColor.Vertex(style.GlowColor, tint, alpha, grey)) : default;
        ShapePaint linePaint = outline ? ShapePaint.Flat(CanvasColor.Vertex(style.OutlineColor, tint, alpha, grey)) : default;

        switch (style.Kind)
        {
            case UiShapeKind.Polygon when style.Points.Length >= 3:
            {
                int n = LocalPoints(style, w, h);
                if (glow) PolygonGlow(n, style.GlowRadius, glowPaint);
                if (!fill.IsInvisible) PolygonFill(style.Points, n, fill, !outline);
                if (outline) PolygonOutline(n, style.OutlineWidth, linePaint);
                return;
            }
            case UiShapeKind.Polygon:
                return;
            case UiShapeKind.Ellipse:
                if (glow) Glow(0, 0, w, h, w * 0.5f, h * 0.5f, style.GlowRadius, glowPaint);
                if (!fill.IsInvisible) RoundRect(0, 0, w, h, w * 0.5f, h * 0.5f, fill);
                if (outline) RoundRing(0, 0, w, h, w * 0.5f, h * 0.5f, style.OutlineWidth, linePaint);
                return;
            default:
            {
                float r = style.Kind == UiShapeKind.RoundRect ? MathF.Min(style.CornerRadius, MathF.Min(w, h) * 0.5f) : 0;
                bool round = r * PixelScale >= 0.5f;
                if (glow) Glow(0, 0, w, h, r, r, style.GlowRadius, glowPaint, opaque, round ? r : 0);
                if (!fill.IsInvisible)
                {
                    if (round) RoundRect(0, 0, w, h, r, r, fill);
                    else Rect(0, 0, w, h, fill);
                }
                if (outline)
                {
                    if (r * PixelScale >= 0.5f) RoundRing(0, 0, w, h, r, r, style.OutlineWidth, linePaint);
                    else RectOutline(0, 0, w, h, style.OutlineWidth, linePaint);
                }
                return;
            }
        }
    }

    private static bool IsOpaque(in ShapePaint fill) => fill.From.A == 255 && (!fill.IsGradient || fill.To.A == 255);

    /// <summary>
    /// The parts of a shape (as <see cref="Shape"/> draws it under the current transform) that it paints fully
    /// opaque, in target pixels: none unless the transform keeps axes and the fill is opaque; a rounded
    /// rectangle gives the two bands between its corners. Returns how many were written.
    /// </summary>
    public int OpaqueRects(UiShapeStyle style, float w, float h, UiColor tint, float alpha, bool grey, Span<PixelRect> into)
    {
        if (!_axisAligned || w <= 0 || h <= 0 || alpha < 1f || into.Length < 2) return 0;
        if (style.Kind is not (UiShapeKind.Rect or UiShapeKind.RoundRect)) return 0;
        bool opaque = style.HasGradient
            ? CanvasColor.Vertex(style.GradientFrom, tint, alpha, grey).A == 255 && CanvasColor.Vertex(style.GradientTo, tint, alpha, grey).A == 255
            : CanvasColor.Vertex(style.Fill, tint, alpha, grey).A == 255;
        if (!opaque) return 0;
        float r = style.Kind == UiShapeKind.RoundRect ? MathF.Min(style.CornerRadius, MathF.Min(w, h) * 0.5f) : 0;
        if (r * PixelScale < 0.5f)
        {
            into[0] = ExactEdges(ToPixels(0, 0, w, h));
            return 1;
        }
        into[0] = ToPixels(r, 0, w - r, h);
        into[1] = ToPixels(0, r, w, h - r);
        return 2;
    }

    /// <summary>
    /// A flat rectangle covers the pixels up to an edge that lies on a pixel boundary fully (it samples no mask
    /// there): such edges are moved out by the margin the occlusion map keeps off every edge, so that what it
    /// covers exactly (a window's background over the backdrop, to the target's border) is left out.
    /// </summary>
    private static PixelRect ExactEdges(PixelRect r)
    {
        const float m = OcclusionMap.Margin;
        static bool Whole(float v) => MathF.Abs(v - MathF.Round(v)) < 1e-3f;
        return new PixelRect(Whole(r.X0) ? r.X0 - m : r.X0, Whole(r.Y0) ? r.Y0 - m : r.Y0, Whole(r.X1) ? r.X1 + m : r.X1, Whole(r.Y1) ? r.Y1 + m : r.Y1);
    }

    /// <summary>A rectangle of own coordinates in target pixels (the transform keeps axes).</summary>
    private PixelRect ToPixels(float x0, float y0, float x1, float y1)
    {
        Vector2 a = P(x0, y0), b = P(x1, y1);
        return new PixelRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>A filled rectangle.</summary>
    public void Rect(float x, float y, float w, float h, in ShapePaint paint)
    {
        if (w <= 0 || h <= 0) return;
        XnaVector2 uv = _atlas.WhiteUv;
        Piece(_atlas.White.Texture, x, y, x + w, y + h, uv, uv, paint, flat: true);
    }

    /// <summary>
    /// A textured rectangle of own coordinates, less what later items of the frame cover: cut down, split into
    /// tiles when large, or left out.
    /// </summary>
    /// <param name="flat">The piece samples only fully opaque texels: drawn opaque, it needs no texture.</param>
    private void Piece(Texture2D texture, float x0, float y0, float x1, float y1, XnaVector2 uv0, XnaVector2 uv1, in ShapePaint paint, bool flat = false)
    {
        if (Occlusion != null && _axisAligned)
        {
            PixelRect px = ToPixels(x0, y0, x1, y1);
            if (Occlusion.AnyAfter(Sequence, px))
            {
                if (px.Width * px.Height > SplitArea)
                {
                    Tiles(texture, px, x0, y0, x1, y1, uv0, uv1, paint, flat);
                    return;
                }
                PixelRect cut = px;
                if (!Occlusion.Trim(Sequence, ref cut)) return;
                if (!cut.Equals(px))
                {
                    SubPiece(texture, cut, x0, y0, x1, y1, uv0, uv1, paint, flat);
                    return;
                }
            }
        }
        Emit(texture, x0, y0, x1, y1, uv0, uv1, paint, flat);
    }

    /// <summary>A large rectangle in tiles of the occlusion map's cells, each cut by what covers it; runs of whole tiles go as one quad.</summary>
    private void Tiles(Texture2D texture, in PixelRect px, float x0, float y0, float x1, float y1, XnaVector2 uv0, XnaVector2 uv1, in ShapePaint paint, bool flat)
    {
        const int tile = OcclusionMap.CellSize;
        for (float ty = px.Y0; ty < px.Y1;)
        {
            float by = MathF.Min(px.Y1, (MathF.Floor(ty / tile) + 1) * tile);
            float runStart = float.NaN, runEnd = 0;
            for (float tx = px.X0; tx < px.X1;)
            {
                float bx = MathF.Min(px.X1, (MathF.Floor(tx / tile) + 1) * tile);
                var t = new PixelRect(tx, ty, bx, by);
                PixelRect cut = t;
                bool shows = Occlusion!.Trim(Sequence, ref cut);
                if (shows && cut.Equals(t))
                {
                    if (float.IsNaN(runStart)) runStart = tx;
                    runEnd = bx;
                }
                else
                {
                    if (!float.IsNaN(runStart)) SubPiece(texture, new PixelRect(runStart, ty, runEnd, by), x0, y0, x1, y1, uv0, uv1, paint, flat);
                    runStart = float.NaN;
                    if (shows) SubPiece(texture, cut, x0, y0, x1, y1, uv0, uv1, paint, flat);
                }
                tx = bx;
            }
            if (!float.IsNaN(runStart)) SubPiece(texture, new PixelRect(runStart, ty, runEnd, by), x0, y0, x1, y1, uv0, uv1, paint, flat);
            ty = by;
        }
    }

    /// <summary>The part of a rectangle of own coordinates that covers the pixel rectangle <paramref name="part"/>.</summary>
    private void SubPiece(Texture2D texture, in PixelRect part, float x0, float y0, float x1, float y1, XnaVector2 uv0, XnaVector2 uv1, in ShapePaint paint, bool flat)
    {
        // back to own coordinates (the transform keeps axes, either may be mirrored)
        float ax = (part.X0 - _m.M31) / _m.M11, bx = (part.X1 - _m.M31) / _m.M11;
        float ay = (part.Y0 - _m.M32) / _m.M22, by = (part.Y1 - _m.M32) / _m.M22;
        float sx0 = Math.Clamp(MathF.Min(ax, bx), x0, x1), sx1 = Math.Clamp(MathF.Max(ax, bx), x0, x1);
        float sy0 = Math.Clamp(MathF.Min(ay, by), y0, y1), sy1 = Math.Clamp(MathF.Max(ay, by), y0, y1);
        if (sx1 <= sx0 || sy1 <= sy0) return;
        Emit(texture, sx0, sy0, sx1, sy1, LerpUv(uv0, uv1, x0, y0, x1, y1, sx0, sy0), LerpUv(uv0, uv1, x0, y0, x1, y1, sx1, sy1), paint, flat);
    }

    private static XnaVector2 LerpUv(XnaVector2 uv0, XnaVector2 uv1, float x0, float y0, float x1, float y1, float x, float y) => new(
        x1 > x0 ? uv0.X + (uv1.X - uv0.X) * ((x - x0) / (x1 - x0)) : uv0.X,
        y1 > y0 ? uv0.Y + (uv1.Y - uv0.Y) * ((y - y0) / (y1 - y0)) : uv0.Y);

    private void Emit(Texture2D texture, float x0, float y0, float x1, float y1, XnaVector2 uv0, XnaVector2 uv1, in ShapePaint paint, bool flat)
    {
        Color c0 = paint.At(new Vector2(x0, y0)), c1 = paint.At(new Vector2(x1, y0)), c2 = paint.At(new Vector2(x1, y1)), c3 = paint.At(new Vector2(x0, y1));
        if (flat && _batch.DepthOrdered && IsOpaque(paint)) _batch.SolidQuad(P(x0, y0), P(x1, y0), P(x1, y1), P(x0, y1), c0, c1, c2, c3);
        else _batch.Quad(texture, P(x0, y0), P(x1, y0), P(x1, y1), P(x0, y1), uv0, uv1, c0, c1, c2, c3);
    }

    /// <summary>A band of the given width just inside a rectangle's edge.</summary>
    public void RectOutline(float x, float y, float w, float h, float width, in ShapePaint paint)
    {
        float t = MathF.Min(width, MathF.Min(w, h) * 0.5f);
        Rect(x, y, w, t, paint);
        Rect(x, y + h - t, w, t, paint);
        Rect(x, y + t, t, h - 2 * t, paint);
        Rect(x + w - t, y + t, t, h - 2 * t, paint);
    }

    /// <summary>A rectangle with elliptic corners of radii (rx, ry); rx = w/2 and ry = h/2 make an ellipse.</summary>
    public void RoundRect(float x, float y, float w, float h, float rx, float ry, in ShapePaint paint)
    {
        rx = MathF.Min(rx, w * 0.5f);
        ry = MathF.Min(ry, h * 0.5f);
        int r = ShapeTextures.RadiusBucket(MathF.Max(rx * _sx, ry * _sy));
        AtlasRegion region = _atlas.Get(new ShapeKey(ShapeTextureKind.RoundFill, r, 0));
        NineSlice(region, r, x, y, w, h, rx, ry, paint, true, solidCore: true);
    }

    /// <summary>The outline band of a rounded rectangle (or ellipse), inside its edge.</summary>
    public void RoundRing(float x, float y, float w, float h, float rx, float ry, float width, in ShapePaint paint)
    {
        float cap = MathF.Min(w, h) * 0.5f;
        width = MathF.Min(width, cap);
        rx = MathF.Min(MathF.Max(rx, width), w * 0.5f);
        ry = MathF.Min(MathF.Max(ry, width), h * 0.5f);
        float big = MathF.Max(rx * _sx, ry * _sy);
        int r = ShapeTextures.RadiusBucket(big);
        float localBig = rx * _sx >= ry * _sy ? rx : ry;
        int band = Math.Clamp((int)MathF.Round(width * r / MathF.Max(localBig, 1e-4f) * 4f), 1, r * 4);
        AtlasRegion region = _atlas.Get(new ShapeKey(ShapeTextureKind.RoundRing, r, band));
        // The ring's middle texel is empty (or, for a band as wide as the radius, full, where stretching it
        // would fill the whole inside): the centre piece is never part of the ring.
        NineSlice(region, r, x, y, w, h, rx, ry, paint, false);
    }

    /// <summary>
    /// A soft halo reaching <paramref name="radius"/> outside a rounded rectangle, drawn under it. Under an
    /// opaque fill (corner radius <paramref name="fillRadius"/>) only what shows around it is drawn: the halo
    /// stops at the fill's straight edges, which both share exactly.
    /// </summary>
    public void Glow(float x, float y, float w, float h, float rx, float ry, float radius, in ShapePaint paint, bool underOpaque = false, float fillRadius = 0)
    {
        rx = MathF.Min(rx, w * 0.5f);
        ry = MathF.Min(ry, h * 0.5f);
        float corePx = MathF.Max(rx * _sx, ry * _sy), glowPx = radius * MathF.Max(_sx, _sy);
        int total = ShapeTextures.RadiusBucket(corePx + glowPx);
        int g = Math.Max(1, (int)MathF.Round(total * glowPx / MathF.Max(corePx + glowPx, 1e-4f)));
        int core = Math.Max(0, total - g);
        AtlasRegion region = _atlas.Get(new ShapeKey(ShapeTextureKind.Glow, core, g));
        if (underOpaque)
        {
            float fr = MathF.Min(fillRadius, MathF.Min(w, h) * 0.5f);
            // The fill's two opaque bands, a hair wider across so pieces that end where they do count as
            // spanned, and a pixel in from its edges: the edge pixels sample the mask's border (blended
            // with the padding), so the halo stays under them.
            const float e = 1e-3f;
            float px = 1f / MathF.Max(_sx, 1e-4f), py = 1f / MathF.Max(_sy, 1e-4f);
            _holeA = new PixelRect(x + fr - e, y + py, x + w - fr + e, y + h - py);
            _holeB = new PixelRect(x + px, y + fr - e, x + w - px, y + h - fr + e);
            _hole = true;
        }
        try { NineSlice(region, core + g, x - radius, y - radius, w + 2 * radius, h + 2 * radius, rx + radius, ry + radius, paint, true); }
        finally { _hole = false; }
    }

    // own-coordinate bands a nine-slice leaves out (an opaque fill drawn over it next)
    private PixelRect _holeA, _holeB;
    private bool _hole;

    /// <summary>
    /// Stretches a (2R+1)-texel mask over a rectangle: its four R x R corners become (cw x ch) corners,
    /// its middle row and column stretch along the edges and over the centre.
    /// </summary>
    /// <param name="solidCore">The mask's middle row and column are opaque (a fill): the centre and the edges but for
    /// their outer pixel sample only opaque texels.</param>
    private void NineSlice(in AtlasRegion region, int r, float x, float y, float w, float h, float cw, float ch, in ShapePaint paint, bool centre, bool solidCore = false)
    {
        if (w <= 0 || h <= 0) return;
        cw = MathF.Min(cw, w * 0.5f);
        ch = MathF.Min(ch, h * 0.5f);
        if (cw >= w * 0.5f - 1e-4f && ch >= h * 0.5f - 1e-4f)
        {
            // an ellipse: the four corners meet, so the whole mask stretched over one quad draws the same
            // (its one-texel middle row and column become a sliver) with a quarter of the triangles
            Piece(region.Texture, x, y, x + w, y + h, region.Uv(0, 0), region.Uv(2 * r + 1, 2 * r + 1), paint);
            return;
        }
        Span<float> xs = stackalloc float[4] { x, x + cw, x + w - cw, x + w };
        Span<float> ys = stackalloc float[4] { y, y + ch, y + h - ch, y + h };
        float mid = r + 0.5f;
        Span<float> us = stackalloc float[6] { 0, r, mid, mid, r + 1, 2 * r + 1 };
        for (int row = 0; row < 3; row++)
        {
            float y0 = ys[row], y1 = ys[row + 1];
            if (y1 - y0 <= 1e-4f) continue;
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !centre) continue;
                float x0 = xs[col], x1 = xs[col + 1];
                if (x1 - x0 <= 1e-4f) continue;
                XnaVector2 uv0 = region.Uv(us[col * 2], us[row * 2]), uv1 = region.Uv(us[col * 2 + 1], us[row * 2 + 1]);
                if (_hole)
                {
                    var piece = new PixelRect(x0, y0, x1, y1);
                    TrimResult a = piece.TrimBy(_holeA);
                    if (a == TrimResult.Gone || (a != TrimResult.Gone && piece.TrimBy(_holeB) == TrimResult.Gone) || piece.IsEmpty) continue;
                    XnaVector2 cut0 = LerpUv(uv0, uv1, x0, y0, x1, y1, piece.X0, piece.Y0), cut1 = LerpUv(uv0, uv1, x0, y0, x1, y1, piece.X1, piece.Y1);
                    Piece(region.Texture, piece.X0, piece.Y0, piece.X1, piece.Y1, cut0, cut1, paint);
                    continue;
                }
                if (solidCore && (row == 1 || col == 1)) SolidCore(region.Texture, row, col, x0, y0, x1, y1, uv0, uv1, paint);
                else Piece(region.Texture, x0, y0, x1, y1, uv0, uv1, paint);
            }
        }
    }

    /// <summary>
    /// A fill's edge or centre piece: an edge's outer pixel is the soft rim (the mask's border texel blends into
    /// the padding there), the rest samples opaque texels only, so it goes as a flat piece.
    /// </summary>
    private void SolidCore(Texture2D texture, int row, int col, float x0, float y0, float x1, float y1, XnaVector2 uv0, XnaVector2 uv1, in ShapePaint paint)
    {
        float ex = 1f / MathF.Max(_sx, 1e-4f), ey = 1f / MathF.Max(_sy, 1e-4f);
        float sx0 = x0, sy0 = y0, sx1 = x1, sy1 = y1;
        if (col == 0) sx0 = MathF.Min(x1, x0 + ex);
        else if (col == 2) sx1 = MathF.Max(x0, x1 - ex);
        if (row == 0) sy0 = MathF.Min(y1, y0 + ey);
        else if (row == 2) sy1 = MathF.Max(y0, y1 - ey);
        // the rim strip, then the flat rest
        if (sx0 > x0) Piece(texture, x0, y0, sx0, y1, uv0, LerpUv(uv0, uv1, x0, y0, x1, y1, sx0, y1), paint);
        if (sx1 < x1) Piece(texture, sx1, y0, x1, y1, LerpUv(uv0, uv1, x0, y0, x1, y1, sx1, y0), uv1, paint);
        if (sy0 > y0) Piece(texture, x0, y0, x1, sy0, uv0, LerpUv(uv0, uv1, x0, y0, x1, y1, x1, sy0), paint);
        if (sy1 < y1) Piece(texture, x0, sy1, x1, y1, LerpUv(uv0, uv1, x0, y0, x1, y1, x0, sy1), uv1, paint);
        if (sx1 > sx0 && sy1 > sy0)
            Piece(texture, sx0, sy0, sx1, sy1, LerpUv(uv0, uv1, x0, y0, x1, y1, sx0, sy0), LerpUv(uv0, uv1, x0, y0, x1, y1, sx1, sy1), paint, flat: true);
    }

    /// <summary>A textured quad over a rectangle of own coordinates (images, glyphs).</summary>
    public void Textured(Texture2D texture, float x, float y, float w, float h, XnaVector2 uv0, XnaVector2 uv1, Color color)
    {
        Piece(texture, x, y, x + w, y + h, uv0, uv1, ShapePaint.Flat(color));
    }

    private int LocalPoints(UiShapeStyle style, float w, float h)
    {
        int n = style.Points.Length;
        if (_local.Length < n)
        {
            _local = new Vector2[n * 2];
            _px = new Vector2[n * 2];
            _offsets = new Vector2[n * 2];
        }
        var size = new Vector2(w, h);
        for (int i = 0; i < n; i++)
        {
            _local[i] = style.PointFor(i, size);
            _px[i] = P(_local[i].X, _local[i].Y);
        }
        // outward unit offsets in pixels, mitred at the corners
        bool positive = PolygonMesh.SignedArea(_px.AsSpan(0, n)) >= 0;
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = _px[(i + n - 1) % n], cur = _px[i], next = _px[(i + 1) % n];
            Vector2 n0 = Normal(cur - prev, positive), n1 = Normal(next - cur, positive);
            Vector2 m = n0 + n1;
            float len = m.Length();
            if (len < 1e-5f) { _offsets[i] = n0; continue; }
            m /= len;
            float d = Vector2.Dot(m, n0);
            _offsets[i] = m * MathF.Min(1f / MathF.Max(d, 1e-3f), 3f);
        }
        return n;
    }

    private static Vector2 Normal(Vector2 e, bool positive)
    {
        float len = e.Length();
        if (len < 1e-6f) return Vector2.Zero;
        var nrm = new Vector2(e.Y / len, -e.X / len);
        return positive ? nrm : -nrm;
    }

    private void PolygonFill(Vector2[] points, int n, in ShapePaint paint, bool fringe)
    {
        int[] tris = PolygonMesh.Triangles(points);
        Texture2D tex = _atlas.White.Texture;
        XnaVector2 uv = _atlas.WhiteUv;
        int b = _batch.Reserve(tex, n, tris.Length);
        for (int i = 0; i < n; i++) _batch.AddVertex(_px[i], paint.At(_local[i]), uv);
        for (int i = 0; i + 2 < tris.Length; i += 3) _batch.AddTriangle(b + tris[i], b + tris[i + 1], b + tris[i + 2]);
        if (fringe) Band(n, 0, 1f, paint, true);
    }

    private void PolygonOutline(int n, float width, in ShapePaint paint)
    {
        float t = MathF.Max(1f, width * PixelScale);
        Band(n, -t, 0, paint, false);
        Band(n, 0, 1f, paint, true);
    }

    private void PolygonGlow(int n, float radius, in ShapePaint paint)
    {
        float g = radius * PixelScale;
        if (g <= 1.5f) { Band(n, 0, g, paint, true); return; }
        RoundBand(n, g, paint);
    }

    /// <summary>
    /// A halo that fades over <paramref name="width"/> pixels outside the outline, with round corners:
    /// mitred corners would throw long spikes off sharp tips.
    /// </summary>
    private void RoundBand(int n, float width, in ShapePaint paint)
    {
        Texture2D tex = _atlas.White.Texture;
        XnaVector2 uv = _atlas.WhiteUv;
        const int maxArc = 8;
        int b = _batch.Reserve(tex, n * (maxArc + 2), n * (maxArc + 2) * 3);
        bool positive = PolygonMesh.SignedArea(_px.AsSpan(0, n)) >= 0;
        int first = b, prevLast = -1, firstOuter = -1, prevInner = -1;
        int cursor = b;
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = _px[(i + n - 1) % n], cur = _px[i], next = _px[(i + 1) % n];
            Vector2 e0 = cur - prev, e1 = next - cur;
            Vector2 n0 = Normal(e0, positive), n1 = Normal(e1, positive);
            float cross = e0.X * e1.Y - e0.Y * e1.X;
            bool convex = positive ? cross > 0 : cross < 0;
            Color c = paint.At(_local[i]);
            int inner = cursor++;
            _batch.AddVertex(cur, c, uv);
            int outerFirst, outerLast;
            if (convex && n0 != Vector2.Zero && n1 != Vector2.Zero)
            {
                float a0 = MathF.Atan2(n0.Y, n0.X), a1 = MathF.Atan2(n1.Y, n1.X);
                float sweep = a1 - a0;
                while (sweep > MathF.PI) sweep -= 2 * MathF.PI;
                while (sweep < -MathF.PI) sweep += 2 * MathF.PI;
                int steps = Math.Clamp((int)MathF.Ceiling(MathF.Abs(sweep) / (MathF.PI / 8)), 1, maxArc);
                outerFirst = cursor;
                for (int k = 0; k <= steps; k++)
                {
                    float a = a0 + sweep * k / steps;
                    _batch.AddVertex(cur + new Vector2(MathF.Cos(a), MathF.Sin(a)) * width, Color.Transparent, uv);
                    if (k > 0) _batch.AddTriangle(inner, cursor - 1, cursor);
                    cursor++;
                }
                outerLast = cursor - 1;
            }
            else
            {
                outerFirst = outerLast = cursor++;
                _batch.AddVertex(cur + _offsets[i] * width, Color.Transparent, uv);
            }
            if (prevLast >= 0)
            {
                _batch.AddTriangle(prevInner, prevLast, outerFirst);
                _batch.AddTriangle(prevInner, outerFirst, inner);
            }
            else firstOuter = outerFirst;
            prevInner = inner;
            prevLast = outerLast;
        }
        // close the ring: last vertex to the first
        _batch.AddTriangle(prevInner, prevLast, firstOuter);
        _batch.AddTriangle(prevInner, firstOuter, first);
    }

    /// <summary>A strip between two offsets (pixels, outward positive) of the polygon's outline; fade makes the outer side transparent.</summary>
    private void Band(int n, float inner, float outer, in ShapePaint paint, bool fade)
    {
        Texture2D tex = _atlas.White.Texture;
        XnaVector2 uv = _atlas.WhiteUv;
        int b = _batch.Reserve(tex, n * 2, n * 6);
        for (int i = 0; i < n; i++)
        {
            Color c = paint.At(_local[i]);
            _batch.AddVertex(_px[i] + _offsets[i] * inner, c, uv);
            _batch.AddVertex(_px[i] + _offsets[i] * outer, fade ? Color.Transparent : c, uv);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            int a0 = b + i * 2, a1 = a0 + 1, b0 = b + j * 2, b1 = b0 + 1;
            _batch.AddTriangle(a0, a1, b1);
            _batch.AddTriangle(a0, b1, b0);
        }
    }
}
