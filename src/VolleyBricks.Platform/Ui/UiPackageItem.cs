namespace VolleyBricks.Platform.Ui;

/// <summary>
/// A named item of a package, addressed as "ui://Package/name": a vector description, a PNG file or a
/// component.
/// </summary>
public sealed class UiPackageItem
{
    internal UiPackageItem(UiPackage package, string name, UiItemKind kind)
    {
        Package = package;
        Name = name;
        Kind = kind;
    }

    public UiPackage Package { get; }

    public string Name { get; }

    public string Url => UiPackages.UrlPrefix + Package.Name + "/" + Name;

    public UiItemKind Kind { get; }

    public float Width { get; internal set; }

    public float Height { get; internal set; }

    /// <summary>For vector items: how to draw it.</summary>
    public UiShapeStyle? Style { get; internal set; }

    /// <summary>For PNG items: the full path of the file.</summary>
    public string? FilePath { get; internal set; }

    public override string ToString() => Url;
}
