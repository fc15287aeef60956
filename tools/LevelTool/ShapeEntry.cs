namespace VolleyBricks.Tools.LevelTool;

/// <summary>A named picture of the shape book. <see cref="Round"/>: corners become triangles.</summary>
public sealed record ShapeEntry(string Name, Shape Shape, bool Round, string Family)
{
    /// <summary>The picture as it goes on the board (rounded when the entry says so).</summary>
    public Shape Build() => Round ? Shape.Rounded() : Shape.Clone();
}
