using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop.Tests;

/// <summary>
/// Compares a screenshot with the drawing list that should have produced it: every opaque, untinted,
/// unrotated rectangle, rounded rectangle or ellipse of a subtree that nothing drawn later covers must
/// show its fill (or gradient) colour at a sample point inside it.
/// </summary>
public static class DrawnShapeCheck
{
    public sealed record Sample(string Node, int X, int Y, UiColor Expected, (byte R, byte G, byte B) Got)
    {
        public bool Matches(int tolerance) =>
            Math.Abs(Expected.R - Got.R) <= tolerance && Math.Abs(Expected.G - Got.G) <= tolerance && Math.Abs(Expected.B - Got.B) <= tolerance;

        public override string ToString() => $"{Node} at ({X},{Y}): expected {Expected}, drawn #{Got.R:X2}{Got.G:X2}{Got.B:X2}";
    }

    // where inside a shape to look, in order, until one point is not covered by anything drawn later
    private static readonly Vector2[] SamplePoints =
    {
        new(0.3f, 0.5f), new(0.5f, 0.5f), new(0.7f, 0.5f), new(0.5f, 0.25f), new(0.5f, 0.75f),
        new(0.2f, 0.2f), new(0.8f, 0.2f), new(0.2f, 0.8f), new(0.8f, 0.8f), new(0.1f, 0.5f), new(0.9f, 0.5f),
    };

    /// <summary>Samples of the shapes under <paramref name="root"/> that can be checked.</summary>
    public static List<Sample> Collect(UiStage stage, UiNode root, PngImage shot)
    {
        var list = new UiDrawList();
        stage.CollectDrawList(list);
        var samples = new List<Sample>();
        for (int i = 0; i < list.Count; i++)
        {
            UiDrawItem item = list[i];
            if (!IsUnder(item.Node, root) || !TryStyle(item, out UiShapeStyle? style, out UiRect rect)) continue;
            if (item.Alpha < 0.999f || item.Tint != UiColor.White || item.Grey) continue;
            if (style!.Kind == UiShapeKind.Polygon || rect.Width < 16 || rect.Height < 16) continue;
            if (!Opaque(style)) continue;
            Matrix3x2 w = item.World;
            if (MathF.Abs(w.M12) > 1e-4f || MathF.Abs(w.M21) > 1e-4f) continue;
            foreach (Vector2 f in SamplePoints)
            {
                var local = new Vector2(rect.X + rect.Width * f.X, rect.Y + rect.Height * f.Y);
                if (!WellInside(style, rect, local)) continue;
                Vector2 p = Vector2.Transform(local, w);
                if (item.HasClip && !item.Clip.Contains(p)) continue;
                int px = (int)MathF.Floor(p.X), py = (int)MathF.Floor(p.Y);
                if (px < 1 || py < 1 || px >= shot.Width - 1 || py >= shot.Height - 1) continue;
                if (CoveredLater(list, i, p)) continue;
                var (r, g, b, _) = shot[px, py];
                samples.Add(new Sample(Path(item.Node, root), px, py, Expected(style, rect, local), (r, g, b)));
                break;
            }
        }
        return samples;
    }

    private static bool IsUnder(UiNode node, UiNode root)
    {
        for (UiNode? n = node; n != null; n = n.Parent)
            if (n == root) return true;
        return false;
    }

    private static string Path(UiNode node, UiNode root)
    {
        string s = node.Name;
        for (UiNode? n = node.Parent; n != null && n != root.Parent; n = n.Parent) s = n.Name + "." + s;
        return s;
    }

    private static bool TryStyle(in UiDrawItem item, out UiShapeStyle? style, out UiRect rect)
    {
        switch (item.Node)
        {
            case UiShape s:
                style = s.Style;
                rect = new UiRect(0, 0, s.Width, s.Height);
                return true;
            case UiImage { Item: { Kind: UiItemKind.Vector, Style: { } st } } img when img.Color == UiColor.White:
                style = st;
                rect = new UiRect(0, 0, img.Width, img.Height);
                return true;
            case UiItemView { Item: { Kind: UiItemKind.Vector, Style: { } vs } } view:
                style = vs;
                rect = view.ContentRect;
                return true;
        }
        style = null;
        rect = default;
        return false;
    }

    /// <summary>Inside the fill and clear of the outline and of the anti-aliased edge.</summary>
    private static bool WellInside(UiShapeStyle s, UiRect rect, Vector2 p)
    {
        float margin = s.OutlineWidth + 3;
        float dx = MathF.Min(p.X - rect.X, rect.Right - p.X), dy = MathF.Min(p.Y - rect.Y, rect.Bottom - p.Y);
        if (dx < margin || dy < margin) return false;
        float radius = s.Kind switch
        {
            UiShapeKind.Ellipse => MathF.Min(rect.Width, rect.Height) * 0.5f,
            UiShapeKind.RoundRect => MathF.Min(s.CornerRadius, MathF.Min(rect.Width, rect.Height) * 0.5f),
            _ => 0,
        };
        if (s.Kind == UiShapeKind.Ellipse)
        {
            float ex = (p.X - rect.Center.X) / (rect.Width * 0.5f), ey = (p.Y - rect.Center.Y) / (rect.Height * 0.5f);
            return ex * ex + ey * ey <= 0.7f;
        }
        if (dx >= radius || dy >= radius) return true;
        float cx = radius - dx, cy = radius - dy;
        return MathF.Sqrt(cx * cx + cy * cy) <= radius - margin;
    }

    private static bool Opaque(UiShapeStyle s) => s.HasGradient ? s.GradientFrom.A == 255 && s.GradientTo.A == 255 : s.Fill.A == 255;

    /// <summary>The colour a shape's fill (or gradient) has at a point of its own coordinates.</summary>
    public static UiColor Expected(UiShapeStyle s, UiRect rect, Vector2 local)
    {
        if (!s.HasGradient) return s.Fill;
        float rad = s.GradientAngle * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float min = float.MaxValue, max = float.MinValue;
        foreach (Vector2 c in new[] { new Vector2(rect.X, rect.Y), new Vector2(rect.Right, rect.Y), new Vector2(rect.X, rect.Bottom), new Vector2(rect.Right, rect.Bottom) })
        {
            float d = Vector2.Dot(c, dir);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
        float t = max - min > 1e-5f ? (Vector2.Dot(local, dir) - min) / (max - min) : 0;
        return UiColor.Lerp(s.GradientFrom, s.GradientTo, t);
    }

    /// <summary>
    /// Whether a label's text may have ink at a stage point: its laid-out runs, grown on every side by a
    /// third of the font size (the real fonts lay out a little differently from the estimate) and by its
    /// shadow and outline.
    /// </summary>
    private static bool LabelCovers(UiLabel label, Matrix3x2 world, Vector2 p)
    {
        float grow = label.FontSize * 0.35f + label.OutlineWidth + MathF.Abs(label.ShadowOffset.X) + MathF.Abs(label.ShadowOffset.Y) + 2;
        foreach (UiTextRun run in label.GetLayout().Runs)
        {
            var r = new UiRect(run.X - grow, run.Y - grow, run.Width + 2 * grow, run.Height + 2 * grow);
            if (r.Transform(world).Contains(p)) return true;
        }
        return false;
    }

    /// <summary>Whether anything drawn after item <paramref name="index"/> may put ink at the stage point.</summary>
    private static bool CoveredLater(UiDrawList list, int index, Vector2 p)
    {
        for (int j = index + 1; j < list.Count; j++)
        {
            UiDrawItem later = list[j];
            if (later.Alpha <= 0) continue;
            float reach = 2;
            UiRect r;
            switch (later.Node)
            {
                case UiShape s:
                    r = new UiRect(0, 0, s.Width, s.Height);
                    reach += s.Style.GlowRadius;
                    break;
                case UiImage img when img.Item != null:
                    r = new UiRect(0, 0, img.Width, img.Height);
                    reach += img.Item.Style?.GlowRadius ?? 0;
                    break;
                case UiItemView { Item: { Kind: not UiItemKind.Component } item } view:
                    r = view.ContentRect;
                    reach += item.Style?.GlowRadius ?? 0;
                    break;
                case UiLabel label when label.Text.Trim().Length > 0:
                    if (LabelCovers(label, later.World, p)) return true;
                    continue;
                default:
                    continue;
            }
            UiRect world = new UiRect(r.X - reach, r.Y - reach, r.Width + 2 * reach, r.Height + 2 * reach).Transform(later.World);
            if (world.Contains(p)) return true;
        }
        return false;
    }
}
