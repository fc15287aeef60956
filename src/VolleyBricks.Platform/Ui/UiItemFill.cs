namespace VolleyBricks.Platform.Ui;

/// <summary>How a loader fits its item into its rectangle.</summary>
public enum UiItemFill
{
    /// <summary>The item's own size, centred.</summary>
    None,
    /// <summary>Scaled to cover the rectangle exactly (aspect not kept).</summary>
    Stretch,
    /// <summary>Scaled to fit inside, aspect kept, centred.</summary>
    Fit,
}
