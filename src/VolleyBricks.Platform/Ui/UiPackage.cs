using System.Numerics;
using System.Text.Json;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// One loaded package: its named items (vector shapes, PNG files) and its component definitions, from
/// which <see cref="Create"/> builds fresh node trees.
/// </summary>
public sealed class UiPackage
{
    private readonly Dictionary<string, UiPackageItem> _items = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonElement> _components = new(StringComparer.Ordinal);

    internal UiPackage(UiPackages owner, string name, string folder)
    {
        Owner = owner;
        Name = name;
        Folder = folder;
    }

    internal UiPackages Owner { get; }

    public string Name { get; }

    /// <summary>Full path of the package folder.</summary>
    public string Folder { get; }

    public IEnumerable<string> ComponentNames => _components.Keys;

    public IEnumerable<string> ItemNames => _items.Keys;

    public bool HasComponent(string name) => _components.ContainsKey(name);

    /// <summary>Builds the named component; null (and a log line) when the package has none.</summary>
    public UiNode? Create(string componentName)
    {
        if (!_components.TryGetValue(componentName, out JsonElement def))
        {
            UiLog.Warn($"package '{Name}' has no component '{componentName}'");
            return null;
        }
        return new UiComponentBuilder(Owner).Build(this, componentName, def);
    }

    /// <summary>The item, or null without a log line (see <see cref="UiPackages.GetItem"/>).</summary>
    public UiPackageItem? FindItem(string name) => _items.GetValueOrDefault(name);

    internal bool TryGetComponentDef(string name, out JsonElement def) => _components.TryGetValue(name, out def);

    internal void AddItem(UiPackageItem item) => _items[item.Name] = item;

    internal void AddComponent(string name, JsonElement def)
    {
        if (_components.ContainsKey(name)) UiLog.Warn($"package '{Name}': component '{name}' is defined twice; the later one wins");
        _components[name] = def;
        if (!_items.ContainsKey(name))
        {
            // A loader fits a component item by its authored size, as it fits a picture by its own.
            var item = new UiPackageItem(this, name, UiItemKind.Component);
            if (def.ValueKind == JsonValueKind.Object && UiJson.TryGet(def, "size", out JsonElement size) && UiJson.ToVector(size, out Vector2 wh))
            {
                item.Width = wh.X;
                item.Height = wh.Y;
            }
            _items[name] = item;
        }
        else if (_items[name].Kind != UiItemKind.Component) UiLog.Warn($"package '{Name}': '{name}' is both an item and a component; the item keeps the name");
    }
}
