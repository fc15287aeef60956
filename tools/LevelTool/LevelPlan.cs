namespace VolleyBricks.Tools.LevelTool;

/// <summary>
/// What one level is made of: its picture (a shape, or a shape with a second one waiting above it), the
/// block kind it introduces, if any, and its title in the report.
/// </summary>
public sealed record LevelPlan(int Level, string Title, Shape Picture, char? Featured, string Family);
