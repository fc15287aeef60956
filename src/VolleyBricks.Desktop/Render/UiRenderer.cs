using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace VolleyBricks.Desktop;

/// <summary>
/// Draws the UI toolkit's drawing list into the current render target, item by item in the order the
/// list gives (render layers already sorted): shapes and vector items through the shape painter, PNG
/// images and loaders as textures, labels through the text engine, list clipping as scissor
/// rectangles. Node kinds it does not know can be added with <see cref="RegisterKind"/>.
/// Nothing here allocates once the masks and images it needs have been made.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private static readonly XnaVector2 Uv0 = new(0, 0), Uv1 = new(1, 1);

    private readonly Dictionary<Type, IDrawKind> _kinds = new();
    private readonly OcclusionMap _occlusion = new();
    private float _pixelsPerUnit = 1;

    /// <param name="glyphPageSize">Size of the text engine's glyph pages: the first one shares the shape atlas's first page (0: none).</param>
    public UiRenderer(GraphicsDevice device, LogStream log, int glyphPageSize = 0)
    {
        Batch = new CanvasBatch(device);
        Atlas = new ShapeAtlas(device, glyphPageSize, glyphPageSize);
        Bakes = new ShapeBakes(device, Atlas);
        Painter = new ShapePainter(Batch, Atlas) { Bakes = Bakes };
        Images = new ImageCache(device, log);
    }

    public CanvasBatch Batch { get; }

    public ShapeAtlas Atlas { get; }

    public ShapePainter Painter { get; }

    public ImageCache Images { get; }

    /// <summary>Baked pictures of small layered discs (balls); made between frames as they are first drawn.</summary>
    public ShapeBakes Bakes { get; }

    /// <summary>Draws label text; without one labels are skipped.</summary>
    public ILabelDrawer? Labels { get; set; }

    /// <summary>Items drawn in the last frame.</summary>
    public int ItemsDrawn { get; private set; }

    /// <summary>
    /// Leaves out what later items paint over with opaque shapes (on unless turned off); the picture is the
    /// same either way.
    /// </summary>
    public bool CullHidden { get; set; } = true;

    /// <summary>
    /// The targets drawn into have a depth buffer, cleared to 1 with the colour: opaque flat pieces are then
    /// drawn first and hide what lies under them pixel by pixel (see <see cref="CanvasBatch"/>).
    /// </summary>
    public bool DepthOrdered { get; set; }

    /// <summary>Opaque rectangles found in the last frame.</summary>
    public int OpaqueRects => _occlusion.Count;

    /// <summary>Draws nodes of exactly type <paramref name="nodeType"/> with <paramref name="kind"/> (replacing any earlier one).</summary>
    public void RegisterKind(Type nodeType, IDrawKind kind)
    {
        _kinds[nodeType] = kind;
        KindsChanged();
    }

    public void RegisterKind<TNode>(IDrawKind kind) where TNode : UiNode => RegisterKind(typeof(TNode), kind);

    public bool UnregisterKind(Type nodeType)
    {
        bool removed = _kinds.Remove(nodeType);
        KindsChanged();
        return removed;
    }

    // whether a kind is registered for a panel type; without one a panel draws nothing itself but a loader's item
    private bool _panelKinds;

    // the registered kinds as arrays, looked up for every item: a scan of one or two types beats hashing
    private Type[] _kindTypes = Array.Empty<Type>();
    private IDrawKind[] _kindList = Array.Empty<IDrawKind>();
    private bool _shapeKind;

    private void KindsChanged()
    {
        _panelKinds = _kinds.Keys.Any(t => t.IsAssignableTo(typeof(UiPanel)));
        _shapeKind = _kinds.ContainsKey(typeof(UiShape));
        _kindTypes = _kinds.Keys.ToArray();
        _kindList = _kinds.Values.ToArray();
    }

    /// <summary>The kind registered for the node's exact type, or null.</summary>
    private IDrawKind? KindOf(UiNode node)
    {
        Type[] types = _kindTypes;
        if (types.Length == 0) return null;
        Type type = node.GetType();
        for (int i = 0; i < types.Length; i++)
            if (ReferenceEquals(types[i], type)) return _kindList[i];
        return null;
    }

    /// <summary>Whether a drawing kind is registered for a panel type (else panels draw nothing of their own).</summary>
    public bool HasPanelKinds => _panelKinds;

    private bool DrawsNothing(UiNode node) => !_panelKinds && node is not UiItemView && node is UiPanel;

    /// <summary>
    /// Draws the list into a target of <paramref name="width"/> x <paramref name="height"/> pixels;
    /// <paramref name="pixelsPerUnit"/> is the stage's content scale.
    /// </summary>
    public void Draw(UiDrawList list, int width, int height, float pixelsPerUnit)
    {
        var full = new Rectangle(0, 0, width, height);
        // looks first drawn last frame get their pictures before this frame begins
        if (Bakes.HasPending) Bakes.BakePending(Painter);
        Bakes.NextFrame();
        Batch.ResetStats();
        Batch.Begin(width, height, DepthOrdered);
        Matrix3x2 unitToPixels = Matrix3x2.CreateScale(pixelsPerUnit);
        _pixelsPerUnit = pixelsPerUnit;
        Painter.UnitScale = pixelsPerUnit;
        _occlusion.Reset(width, height);
        if (CullHidden) FindOpaque(list, full, unitToPixels);
        Painter.Occlusion = CullHidden ? _occlusion : null;
        int drawn = 0, unstacked = 0;
        ReadOnlySpan<UiDrawItem> items = list.AsSpan();
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly UiDrawItem item = ref items[i];
            if (item.Alpha <= 0 || DrawsNothing(item.Node)) continue;
            Batch.SetScissor(item.HasClip ? ClipRect(item.Clip, pixelsPerUnit, full) : full);
            if (Batch.Scissor.Width <= 0 || Batch.Scissor.Height <= 0) continue;
            Matrix3x2 toPixels = pixelsPerUnit == 1f ? item.World : item.World * unitToPixels;
            if (i >= unstacked && item.Node is UiShape)
            {
                int stacked = DrawStack(items, i, toPixels);
                if (stacked > 0)
                {
                    drawn += _stackLayers;
                    i += stacked - 1;
                    continue;
                }
                // the rest of a stack without a picture goes one by one (a part of it is no stack of its own)
                unstacked = i - stacked;
            }
            Painter.Sequence = i;
            if (DrawItem(item, toPixels)) drawn++;
        }
        Painter.Occlusion = null;
        Batch.End();
        ItemsDrawn = drawn;
    }

    /// <summary>Notes the opaque parts of every shape that will be drawn, within its clip.</summary>
    private void FindOpaque(UiDrawList list, Rectangle full, in Matrix3x2 unitToPixels)
    {
        Span<PixelRect> rects = stackalloc PixelRect[2];
        ReadOnlySpan<UiDrawItem> items = list.AsSpan();
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly UiDrawItem item = ref items[i];
            if (item.Alpha < 1f || DrawsNothing(item.Node)) continue;
            UiNode node = item.Node;
            UiShapeStyle? style;
            UiRect rect;
            switch (node)
            {
                case UiShape shape:
                    style = shape.Style;
                    rect = new UiRect(0, 0, shape.Width, shape.Height);
                    break;
                case UiImage { Item: { Kind: UiItemKind.Vector, Style: { } s } }:
                    style = s;
                    rect = new UiRect(0, 0, node.Width, node.Height);
                    break;
                case UiItemView { Item: { Kind: UiItemKind.Vector, Style: { } s } } view:
                    style = s;
                    rect = view.ContentRect;
                    break;
                default:
                    continue;
            }
            if (KindOf(node) != null) continue;
            Rectangle scissor = item.HasClip ? ClipRect(item.Clip, _pixelsPerUnit, full) : full;
            if (scissor.Width <= 0 || scissor.Height <= 0 || rect.Width <= 0 || rect.Height <= 0) continue;
            Matrix3x2 toPixels = _pixelsPerUnit == 1f ? item.World : item.World * unitToPixels;
            if (rect.X != 0 || rect.Y != 0) toPixels = Matrix3x2.CreateTranslation(rect.X, rect.Y) * toPixels;
            UiColor tint = node is UiImage image ? image.Color.Multiply(item.Tint) : item.Tint;
            Painter.SetTransform(toPixels);
            int n = Painter.OpaqueRects(style, rect.Width, rect.Height, tint, item.Alpha, item.Grey, rects);
            // a clip's edges lie on pixel boundaries and cut exactly: the occlusion map's margin (kept off a shape's
            // soft edges) is not needed there, so it is given room for it
            const float m = OcclusionMap.Margin;
            var clip = new PixelRect(scissor.X - m, scissor.Y - m, scissor.Right + m, scissor.Bottom + m);
            for (int k = 0; k < n; k++) _occlusion.Add(i, rects[k].Intersect(clip));
        }
    }

    private bool DrawItem(in UiDrawItem item, in Matrix3x2 toPixels)
    {
        UiNode node = item.Node;
        if (KindOf(node) is { } kind)
        {
            kind.Draw(item, toPixels, this);
            return true;
        }
        switch (node)
        {
            case UiShape shape:
                Painter.SetTransform(toPixels);
                Painter.Shape(shape.Style, shape.Width, shape.Height, item.Tint, item.Alpha, item.Grey);
                return true;
            case UiImage image when image.Item != null:
                DrawPackageItem(image.Item, new UiRect(0, 0, image.Width, image.Height), toPixels, image.Color.Multiply(item.Tint), item.Alpha, item.Grey);
                return true;
            case UiItemView view when view.Item is { Kind: not UiItemKind.Component } viewItem:
                // a loader is a panel: its own colour is already in the inherited tint
                DrawPackageItem(viewItem, view.ContentRect, toPixels, item.Tint, item.Alpha, item.Grey);
                return true;
            case UiLabel label when Labels != null && label.TextSpan.Length > 0:
                Labels.Draw(label, toPixels, _pixelsPerUnit, item.Tint, item.Alpha, item.Grey, Painter);
                return true;
            default:
                return false;
        }
    }

    private readonly ShapeBakes.Layer[] _layers = new ShapeBakes.Layer[ShapeBakes.MaxLayers];
    private int _stackLayers;

    /// <summary>
    /// Draws the shapes from item <paramref name="first"/> on as one baked picture when they are siblings in a row,
    /// each only moved within their panel, drawn alike (alpha, grey, tint, clip): a block's shadow, face and shine.
    /// Returns how many items that took; when they are to be drawn one by one, minus how many form the stack (0: none).
    /// </summary>
    private int DrawStack(ReadOnlySpan<UiDrawItem> list, int first, in Matrix3x2 toPixels)
    {
        if (_shapeKind) return 0;
        ref readonly UiDrawItem head = ref list[first];
        if (head.Node.Parent is not { } parent || !Placed(head.Node, out Vector2 origin)) return 0;
        int n = 0, end = first;
        for (int j = first; j < list.Length && n < _layers.Length; j++)
        {
            ref readonly UiDrawItem item = ref list[j];
            if (item.Node is not UiShape shape || !ReferenceEquals(shape.Parent, parent)) break;
            // a hidden layer (a flash at rest) is drawn by nobody: it neither joins nor ends the stack
            if (item.Alpha <= 0)
            {
                end = j + 1;
                continue;
            }
            // a layer fading on its own (a hit flash) changes the picture every frame: it is drawn over the stack
            if (item.Alpha != head.Alpha || item.Grey != head.Grey || item.Tint != head.Tint || item.HasClip != head.HasClip || (item.HasClip && !item.Clip.Equals(head.Clip))) break;
            if (shape.Style.Kind == UiShapeKind.Polygon || shape.Width <= 0 || shape.Height <= 0 || !Placed(shape, out Vector2 at)) break;
            _layers[n++] = new ShapeBakes.Layer(shape.Style, shape.Width, shape.Height, at - origin, MathF.Min(item.Alpha, 1f), item.Grey);
            end = j + 1;
        }
        if (n < 2) return 0;
        _stackLayers = n;
        Painter.SetTransform(toPixels);
        // what covers the picture is what covers its top layer
        Painter.Sequence = end - 1;
        return Painter.StackBaked(_layers.AsSpan(0, n), head.Tint) ? end - first : first - end;
    }

    /// <summary>Where a node sits in its panel when it is only moved there (not scaled or turned).</summary>
    private static bool Placed(UiNode node, out Vector2 at)
    {
        Matrix3x2 m = node.LocalTransform;
        at = new Vector2(m.M31, m.M32);
        return m.M11 == 1f && m.M12 == 0f && m.M21 == 0f && m.M22 == 1f;
    }

    /// <summary>A package item (vector or PNG) stretched over a rectangle of the node's own coordinates.</summary>
    public void DrawPackageItem(UiPackageItem pkgItem, UiRect rect, in Matrix3x2 toPixels, UiColor tint, float alpha, bool grey)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        switch (pkgItem.Kind)
        {
            case UiItemKind.Vector when pkgItem.Style != null:
                Painter.SetTransform(rect.X == 0 && rect.Y == 0 ? toPixels : Matrix3x2.CreateTranslation(rect.X, rect.Y) * toPixels);
                Painter.Shape(pkgItem.Style, rect.Width, rect.Height, tint, alpha, grey);
                return;
            case UiItemKind.Png when pkgItem.FilePath != null:
                Texture2D? tex = Images.Get(pkgItem.FilePath, grey);
                if (tex == null) return;
                Painter.SetTransform(toPixels);
                Painter.Textured(tex, rect.X, rect.Y, rect.Width, rect.Height, Uv0, Uv1, CanvasColor.Vertex(UiColor.White, tint, alpha, grey));
                return;
        }
    }

    /// <summary>A stage-space clip in whole target pixels, inside the target.</summary>
    public static Rectangle ClipRect(UiRect clip, float pixelsPerUnit, Rectangle full)
    {
        int x0 = (int)MathF.Floor(clip.X * pixelsPerUnit), y0 = (int)MathF.Floor(clip.Y * pixelsPerUnit);
        int x1 = (int)MathF.Ceiling(clip.Right * pixelsPerUnit), y1 = (int)MathF.Ceiling(clip.Bottom * pixelsPerUnit);
        x0 = Math.Clamp(x0, full.Left, full.Right);
        x1 = Math.Clamp(x1, full.Left, full.Right);
        y0 = Math.Clamp(y0, full.Top, full.Bottom);
        y1 = Math.Clamp(y1, full.Top, full.Bottom);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    public void Dispose()
    {
        Batch.Dispose();
        Bakes.Dispose();
        Atlas.Dispose();
        Images.Dispose();
    }
}
