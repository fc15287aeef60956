namespace VolleyBricks.Platform.Ui;

/// <summary>A package item (vector or PNG) drawn over the node's rectangle, tinted by <see cref="UiNode.Color"/>.</summary>
public sealed class UiImage : UiNode
{
    public UiPackageItem? Item { get; set; }

    /// <summary>Package that short item names are looked up in.</summary>
    internal string? PackageHint { get; set; }

    /// <summary>Shows the item at a package URL (or a short name in <see cref="PackageHint"/>); null or "" shows none.</summary>
    internal void ShowUrl(string? url) => Item = string.IsNullOrEmpty(url) ? null : FindPackages()?.GetItem(url, PackageHint);
}
