namespace VolleyBricks.Platform.Ui;

/// <summary>Where an emitter puts new particles, around its origin.</summary>
public enum UiParticleArea : byte
{
    /// <summary>All at the origin.</summary>
    Point,
    /// <summary>Inside (or on the edge of) a circle of radius AreaSize.X.</summary>
    Circle,
    /// <summary>Inside (or on the edge of) a box of AreaSize centred on the origin.</summary>
    Box,
    /// <summary>On a line of length AreaSize.X through the origin, along the area angle.</summary>
    Line,
}
