namespace VolleyBricks.Game.Screens;

/// <summary>One name a window bound: its path in the component, what it is, whether the window needs it and whether it was there.</summary>
public readonly record struct WndBinding(string Window, string Path, WndBindingKind Kind, string Type, bool Required, bool Found);
