namespace VolleyBricks.Game;

/// <summary>
/// Kinds of recycled objects. Block kinds keep their block-type numbers (they are stored in level packs and
/// the endless save); the effect, ball, hit-text and row-record kinds follow.
/// </summary>
public enum PoolType
{
    BuffBlock = -3,
    HPBlock = -2,
    WallBlock = -1,
    BlankBlock = 0,
    ZfxBlock = 1,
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
    FixedBlock = 26,
    ZfxEffect = 27,
    SjxEffect = 28,
    StarEffect = 29,
    Ball = 30,
    HitTxt = 31,
    BlockData = 32,
    FireEffect = 33,
    BomEffect = 34,
    AddBallEffect = 35,
    Firework = 36,
    BomBoxEffect = 37,
    SmallStarEffect = 38,
    Lipao = 39,
    Effect_firefly = 40,
    BlockEffect = 41,
    Max = 42,
}
