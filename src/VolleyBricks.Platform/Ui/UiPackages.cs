using System.Numerics;
using System.Text.Json;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// The loaded packages of a stage. <see cref="Load"/> reads "&lt;AssetsRoot&gt;/UI/Game/package.json" and
/// "components/*.json" beside it; the package is named by the last segment of its path ("Game").
/// Broken files are logged and skipped; missing components and items answer null with a log line.
/// </summary>
public sealed class UiPackages
{
    public const string UrlPrefix = "ui://";

    private readonly Dictionary<string, UiPackage> _packages = new(StringComparer.Ordinal);
    private readonly UiStage _stage;

    internal UiPackages(UiStage stage, string assetsRoot)
    {
        _stage = stage;
        AssetsRoot = assetsRoot;
    }

    /// <summary>The folder package paths are relative to (AppContext.BaseDirectory/assets unless set).</summary>
    public string AssetsRoot { get; set; }

    public UiTweenClock Clock => _stage.Tweens;

    public ITextMeasurer Measurer => _stage.TextMeasurer;

    public IEnumerable<UiPackage> Loaded => _packages.Values;

    /// <summary>The loaded package of that name, or null.</summary>
    public UiPackage? Get(string name) => _packages.GetValueOrDefault(name);

    /// <summary>Loads (once) the package at a path under <see cref="AssetsRoot"/>; null with a log line when it cannot.</summary>
    public UiPackage? Load(string path)
    {
        string trimmed = path.Replace('\\', '/').Trim('/');
        string name = trimmed.Contains('/') ? trimmed[(trimmed.LastIndexOf('/') + 1)..] : trimmed;
        if (name.Length == 0)
        {
            UiLog.Warn($"package path '{path}' names no package");
            return null;
        }
        if (_packages.TryGetValue(name, out UiPackage? loaded)) return loaded;
        string folder = Path.GetFullPath(Path.Combine(AssetsRoot, trimmed));
        string file = Path.Combine(folder, "package.json");
        if (!File.Exists(file))
        {
            UiLog.Warn($"package '{path}' not found ({file} is missing)");
            return null;
        }
        JsonElement root;
        try
        {
            using JsonDocument doc = ReadJson(file);
            root = doc.RootElement.Clone();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            UiLog.Warn($"package '{path}': {file} cannot be read: {e.Message}");
            return null;
        }
        var pkg = new UiPackage(this, name, folder);
        if (UiJson.TryGet(root, "items", out JsonElement items) && items.ValueKind == JsonValueKind.Object)
            foreach (JsonProperty item in items.EnumerateObject()) LoadItem(pkg, item.Name, item.Value);
        if (UiJson.TryGet(root, "components", out JsonElement comps) && comps.ValueKind == JsonValueKind.Object)
            foreach (JsonProperty c in comps.EnumerateObject()) pkg.AddComponent(c.Name, c.Value);
        string compFolder = Path.Combine(folder, "components");
        if (Directory.Exists(compFolder))
        {
            foreach (string f in Directory.EnumerateFiles(compFolder, "*.json").Order(StringComparer.Ordinal))
                LoadComponentFile(pkg, f);
        }
        _packages[name] = pkg;
        return pkg;
    }

    /// <summary>Builds a component of a loaded package; null with a log line when either is missing.</summary>
    public UiNode? Create(string package, string component)
    {
        if (!_packages.TryGetValue(package, out UiPackage? pkg))
        {
            UiLog.Warn($"package '{package}' is not loaded (wanted component '{component}')");
            return null;
        }
        return pkg.Create(component);
    }

    /// <summary>Builds a component named by "ui://Package/Name", or by a bare name in <paramref name="defaultPackage"/>.</summary>
    public UiNode? CreateFromUrl(string url, string? defaultPackage = null)
    {
        if (!TrySplit(url, defaultPackage, out string pkg, out string name))
        {
            UiLog.Warn($"'{url}' is not a package URL");
            return null;
        }
        return Create(pkg, name);
    }

    /// <summary>The item at "ui://Package/name" (or a bare name in <paramref name="defaultPackage"/>); null with a log line when missing.</summary>
    public UiPackageItem? GetItem(string url, string? defaultPackage = null)
    {
        if (!TrySplit(url, defaultPackage, out string pkgName, out string name))
        {
            UiLog.Warn($"'{url}' is not a package URL");
            return null;
        }
        if (!_packages.TryGetValue(pkgName, out UiPackage? pkg))
        {
            UiLog.Warn($"package '{pkgName}' is not loaded (wanted item '{name}')");
            return null;
        }
        UiPackageItem? item = pkg.FindItem(name);
        if (item == null) UiLog.Warn($"package '{pkgName}' has no item '{name}'");
        return item;
    }

    public static bool TrySplit(string url, string? defaultPackage, out string package, out string name)
    {
        package = name = "";
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (url.StartsWith(UrlPrefix, StringComparison.OrdinalIgnoreCase))
        {
            string rest = url[UrlPrefix.Length..];
            int slash = rest.IndexOf('/');
            if (slash <= 0 || slash == rest.Length - 1) return false;
            package = rest[..slash];
            name = rest[(slash + 1)..];
            return true;
        }
        if (defaultPackage == null) return false;
        package = defaultPackage;
        name = url;
        return true;
    }

    /// <summary>
    /// A package file parsed from its UTF-8 bytes as they are (a byte-order mark skipped): a megabyte of
    /// components is read at every start, and a text copy of it would only be thrown away.
    /// </summary>
    private static JsonDocument ReadJson(string file)
    {
        byte[] bytes = File.ReadAllBytes(file);
        ReadOnlyMemory<byte> json = bytes;
        if (bytes.AsSpan().StartsWith("\uFEFF"u8)) json = json[3..];
        return JsonDocument.Parse(json, UiJson.Options);
    }

    private static void LoadComponentFile(UiPackage pkg, string file)
    {
        try
        {
            using JsonDocument doc = ReadJson(file);
            JsonElement def = doc.RootElement.Clone();
            if (def.ValueKind != JsonValueKind.Object)
            {
                UiLog.Warn($"package '{pkg.Name}': {Path.GetFileName(file)} is not a component object");
                return;
            }
            string name = UiJson.String(def, "name", pkg.Name + "/" + Path.GetFileName(file)) ?? Path.GetFileNameWithoutExtension(file);
            pkg.AddComponent(name, def);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            UiLog.Warn($"package '{pkg.Name}': component file {Path.GetFileName(file)} skipped: {e.Message}");
        }
    }

    private static void LoadItem(UiPackage pkg, string name, JsonElement def)
    {
        string where = $"{pkg.Name}: item '{name}'";
        if (def.ValueKind != JsonValueKind.Object)
        {
            UiLog.Warn($"{where} should be an object");
            return;
        }
        UiJson.Vector(def, "size", where, out Vector2 size);
        string? png = UiJson.String(def, "png", where);
        if (png != null)
        {
            string full = Path.GetFullPath(Path.Combine(pkg.Folder, png));
            if (!File.Exists(full))
            {
                UiLog.Warn($"{where}: file {png} is missing");
                return;
            }
            if (size == Vector2.Zero)
            {
                if (!PngHeader.TryReadSize(full, out int w, out int h))
                {
                    UiLog.Warn($"{where}: {png} is not a readable PNG");
                    return;
                }
                size = new Vector2(w, h);
            }
            pkg.AddItem(new UiPackageItem(pkg, name, UiItemKind.Png) { FilePath = full, Width = size.X, Height = size.Y });
            return;
        }
        var style = new UiShapeStyle();
        UiComponentBuilder.ReadShapeStyle(style, def, where, size);
        pkg.AddItem(new UiPackageItem(pkg, name, UiItemKind.Vector) { Style = style, Width = size.X, Height = size.Y });
    }
}
