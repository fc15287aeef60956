namespace VolleyBricks.Platform.Ui;

/// <summary>
/// A change of appearance a switch page applies: a shape's fill, gradient or outline colour, or the item
/// an image shows. Unset parts stay as they are.
/// </summary>
public sealed record UiLook
{
    public UiColor? Fill { get; init; }
    public UiColor? GradientFrom { get; init; }
    public UiColor? GradientTo { get; init; }
    public UiColor? Outline { get; init; }
    public UiColor? Glow { get; init; }
    public string? Item { get; init; }

    /// <summary>The node's present values for the same parts, so they can be put back later.</summary>
    internal UiLook CaptureFrom(UiNode node)
    {
        if (node is UiShape shape)
        {
            UiShapeStyle s = shape.Style;
            return new UiLook
            {
                Fill = Fill.HasValue ? s.Fill : null,
                GradientFrom = GradientFrom.HasValue ? s.GradientFrom : null,
                GradientTo = GradientTo.HasValue ? s.GradientTo : null,
                Outline = Outline.HasValue ? s.OutlineColor : null,
                Glow = Glow.HasValue ? s.GlowColor : null,
            };
        }
        if (node is UiImage image) return new UiLook { Item = Item != null ? image.Item?.Url ?? "" : null, Fill = Fill.HasValue ? image.Color : null };
        return new UiLook { Fill = Fill.HasValue ? node.Color : null };
    }

    internal void ApplyTo(UiNode node)
    {
        if (node is UiShape shape)
        {
            UiShapeStyle s = shape.Style;
            if (Fill is { } f) s.Fill = f;
            if (GradientFrom is { } gf) { s.GradientFrom = gf; s.HasGradient = true; }
            if (GradientTo is { } gt) { s.GradientTo = gt; s.HasGradient = true; }
            if (Outline is { } o) s.OutlineColor = o;
            if (Glow is { } g) s.GlowColor = g;
            return;
        }
        if (node is UiImage image)
        {
            if (Item != null) image.ShowUrl(Item);
            if (Fill is { } tint) image.Color = tint;
            return;
        }
        if (Fill is { } c) node.Color = c;
    }
}
