using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Screens;

/// <summary>
/// The named children, controllers and transitions a window binds once, when it is built. A required one
/// that the component lacks is logged once and replaced by an inert node of its kind that stands nowhere,
/// so the window's code never tests for it and the game plays on; an optional one stays null. Every
/// binding is recorded, so a test can open each window and check the package against what the code asks.
/// </summary>
public sealed class WndChildren
{
    private static readonly string[] StandInPages = { "0", "1", "2", "3" };

    private readonly UiPanel? _root;
    private readonly string _wndName;
    private readonly List<WndBinding> _bindings = new();

    public WndChildren(UiPanel? root, string wndName)
    {
        _root = root;
        _wndName = wndName;
    }

    /// <summary>What the window asked for, in order.</summary>
    public IReadOnlyList<WndBinding> Bindings => _bindings;

    /// <summary>The child at <paramref name="path"/> ("boxs.dragPanel"); an inert stand-in when it is missing.</summary>
    public T Required<T>(string path) where T : UiNode, new() => Required(path, static () => new T());

    /// <summary>The child at <paramref name="path"/>; <paramref name="standIn"/> makes the inert node when it is missing.</summary>
    public T Required<T>(string path, Func<T> standIn) where T : UiNode
    {
        T? found = _root?.Find<T>(path);
        Record(path, WndBindingKind.Child, typeof(T).Name, required: true, found != null);
        return found ?? standIn();
    }

    /// <summary>The child at <paramref name="path"/> whatever its kind; an inert panel when it is missing.</summary>
    public UiNode Required(string path) => Required<UiNode>(path, static () => new UiPanel());

    /// <summary>The child at <paramref name="path"/>, or none.</summary>
    public T? Optional<T>(string path) where T : UiNode
    {
        T? found = _root?.Find<T>(path);
        Record(path, WndBindingKind.Child, typeof(T).Name, required: false, found != null);
        return found;
    }

    /// <summary>Controller <paramref name="name"/> of the window (or of its child <paramref name="owner"/>); an inert one when missing.</summary>
    public UiSwitch Switch(string name, UiPanel? owner = null, string? ownerPath = null)
    {
        UiSwitch? found = (owner ?? _root)?.FindSwitch(name);
        Record(Qualified(ownerPath, name), WndBindingKind.Switch, nameof(UiSwitch), required: true, found != null);
        return found ?? new UiSwitch(name, StandInPages);
    }

    /// <summary>Controller <paramref name="name"/> of the window (or of its child <paramref name="owner"/>), or none.</summary>
    public UiSwitch? OptionalSwitch(string name, UiPanel? owner = null, string? ownerPath = null)
    {
        UiSwitch? found = (owner ?? _root)?.FindSwitch(name);
        Record(Qualified(ownerPath, name), WndBindingKind.Switch, nameof(UiSwitch), required: false, found != null);
        return found;
    }

    /// <summary>Transition <paramref name="name"/> of the window (or of its child <paramref name="owner"/>); an inert one when missing.</summary>
    public UiAnimation Animation(string name, UiPanel? owner = null, string? ownerPath = null)
    {
        UiAnimation? found = (owner ?? _root)?.FindAnimation(name);
        Record(Qualified(ownerPath, name), WndBindingKind.Animation, nameof(UiAnimation), required: true, found != null);
        return found ?? new UiAnimation(name);
    }

    /// <summary>Transition <paramref name="name"/> of the window (or of its child <paramref name="owner"/>), or none.</summary>
    public UiAnimation? OptionalAnimation(string name, UiPanel? owner = null, string? ownerPath = null)
    {
        UiAnimation? found = (owner ?? _root)?.FindAnimation(name);
        Record(Qualified(ownerPath, name), WndBindingKind.Animation, nameof(UiAnimation), required: false, found != null);
        return found;
    }

    private static string Qualified(string? ownerPath, string name) => ownerPath == null ? name : ownerPath + "." + name;

    private void Record(string path, WndBindingKind kind, string type, bool required, bool found)
    {
        var binding = new WndBinding(_wndName, path, kind, type, required, found);
        _bindings.Add(binding);
        GameSession.Active?.Bindings.Add(binding);
        // A window whose whole component is missing has said so once already.
        if (required && !found && _root != null)
            Core.Log.Error($"window {_wndName} has no {type} \"{path}\"; it plays on without it");
    }
}
