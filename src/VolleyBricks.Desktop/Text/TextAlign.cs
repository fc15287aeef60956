namespace VolleyBricks.Desktop;

/// <summary>Where lines sit across the box width.</summary>
public enum TextAlign { Left, Center, Right }
