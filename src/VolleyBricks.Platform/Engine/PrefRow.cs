namespace VolleyBricks.Platform.Engine;

/// <summary>One stored preference: its key and its value, a whole number or a text.</summary>
public readonly record struct PrefRow(string Key, long? Int, string? Text);
