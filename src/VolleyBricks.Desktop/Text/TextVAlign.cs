namespace VolleyBricks.Desktop;

/// <summary>Where the block of lines sits in the box height.</summary>
public enum TextVAlign { Top, Middle, Bottom }
