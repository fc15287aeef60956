namespace VolleyBricks.Game.Screens;

/// <summary>What a window binds by name: a child node, a controller or a transition.</summary>
public enum WndBindingKind
{
    Child,
    Switch,
    Animation,
}
