namespace VolleyBricks.Game.Board;

/// <summary>
/// Kinds of board blocks. The numbers are stored in level packs and in the endless save, so they never
/// change. "Pai" names a horizontal row, "Row" a vertical column.
/// </summary>
public enum BlockType
{
    /// <summary>Base of the special blocks; never placed.</summary>
    BuffBlock = -3,

    /// <summary>Base of the hit-point blocks; never placed.</summary>
    HPBlock = -2,

    WallBlock = -1,

    /// <summary>An empty cell in level data.</summary>
    BlankBlock = 0,

    ZfxBlock = 1,

    /// <summary>A square whose hit points are twice the stored number.</summary>
    ZfxBlockDouble = 2,

    LeftDownTrigngle = 3,
    RightDownTrigngle = 4,
    RightUpTrigngle = 5,
    LeftUpTrigngle = 6,
    BombOnePai = 7,
    BombOneRow = 8,
    BombShiZi = 9,
    Bomb3x3 = 10,
    AtkOnePai = 18,
    AtkOneRow = 19,
    AtkShiZi = 20,
    AddBlock = 21,
    RandomDirBlock = 24,
    ShowAddBlock = 25,

    /// <summary>A square that never moves down.</summary>
    FixedBlock = 26,
}
