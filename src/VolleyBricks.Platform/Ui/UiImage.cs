namespace VolleyBricks.Platform.Ui;

/// <summary>A package item (vector or PNG) drawn over the node's rectangle, tinted by <see cref="UiNode.Color"/>.</summary>
public sealed class UiImage : UiNode
{
    public UiPackageItem? Item { get; set; }

    /// <summary>Package that short item names are looked up in.</summary>
    internal string? PackageHint { get; set; }
}
