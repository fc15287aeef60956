namespace VolleyBricks.Game.Effects;

/// <summary>
/// Kinds of recycled objects. Block kinds take their numbers from the block types (they are stored in level packs and
/// the endless save); the effect, ball, hit-text and row-record kinds follow.
/// </summary>
public enum PoolType
{
    BuffBlock = BlockType.BuffBlock,
    HPBlock = BlockType.HPBlock,
    WallBlock = BlockType.WallBlock,
    BlankBlock = BlockType.BlankBlock,
    ZfxBlock = BlockType.ZfxBlock,
    ZfxBlockDouble = BlockType.ZfxBlockDouble,
    LeftDownTrigngle = BlockType.LeftDownTrigngle,
    RightDownTrigngle = BlockType.RightDownTrigngle,
    RightUpTrigngle = BlockType.RightUpTrigngle,
    LeftUpTrigngle = BlockType.LeftUpTrigngle,
    BombOnePai = BlockType.BombOnePai,
    BombOneRow = BlockType.BombOneRow,
    BombShiZi = BlockType.BombShiZi,
    Bomb3x3 = BlockType.Bomb3x3,
    AtkOnePai = BlockType.AtkOnePai,
    AtkOneRow = BlockType.AtkOneRow,
    AtkShiZi = BlockType.AtkShiZi,
    AddBlock = BlockType.AddBlock,
    RandomDirBlock = BlockType.RandomDirBlock,
    ShowAddBlock = BlockType.ShowAddBlock,
    FixedBlock = BlockType.FixedBlock,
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
