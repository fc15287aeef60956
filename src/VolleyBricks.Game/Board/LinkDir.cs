namespace VolleyBricks.Game.Board;

/// <summary>
/// The nine cells of a neighbourhood. "Left" is a higher tile x and "Up" a higher tile y, as the board
/// counts columns from the right wall and rows from the launch line.
/// </summary>
public enum LinkDir
{
    LeftUp = 0,
    CenterUp = 1,
    RightUp = 2,
    LeftCenter = 3,
    CenterCenter = 4,
    RightCenter = 5,
    LeftDown = 6,
    CenterDown = 7,
    RightDown = 8,

    /// <summary>Number of directions.</summary>
    MAX = 9,
}
