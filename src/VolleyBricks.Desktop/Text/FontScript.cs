namespace VolleyBricks.Desktop;

/// <summary>The font families the game ships, one per writing system (four for the Han regions).</summary>
public enum FontScript : byte
{
    Latin,
    Arabic,
    ChineseSimplified,
    ChineseTraditional,
    Japanese,
    Korean,
}
