using VolleyBricks.Game;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>
/// The characters of a level picture and the block kinds they stand for. Triangles are named by where
/// their right angle sits: L lower left, J lower right, 7 upper right, F upper left.
/// </summary>
public static class Glyphs
{
    public static BlockType Kind(char c) => c switch
    {
        '#' or '@' => BlockType.ZfxBlock,
        'D' => BlockType.ZfxBlockDouble,
        'L' => BlockType.LeftDownTrigngle,
        'J' => BlockType.RightDownTrigngle,
        '7' => BlockType.RightUpTrigngle,
        'F' => BlockType.LeftUpTrigngle,
        'h' => BlockType.BombOnePai,
        'v' => BlockType.BombOneRow,
        'k' => BlockType.BombShiZi,
        'O' => BlockType.Bomb3x3,
        '-' => BlockType.AtkOnePai,
        '|' => BlockType.AtkOneRow,
        '*' => BlockType.AtkShiZi,
        '+' => BlockType.AddBlock,
        '?' => BlockType.RandomDirBlock,
        'S' => BlockType.ShowAddBlock,
        'X' => BlockType.FixedBlock,
        _ => BlockType.BlankBlock,
    };

    public static char Of(BlockType k) => k switch
    {
        BlockType.ZfxBlock => '#',
        BlockType.ZfxBlockDouble => 'D',
        BlockType.LeftDownTrigngle => 'L',
        BlockType.RightDownTrigngle => 'J',
        BlockType.RightUpTrigngle => '7',
        BlockType.LeftUpTrigngle => 'F',
        BlockType.BombOnePai => 'h',
        BlockType.BombOneRow => 'v',
        BlockType.BombShiZi => 'k',
        BlockType.Bomb3x3 => 'O',
        BlockType.AtkOnePai => '-',
        BlockType.AtkOneRow => '|',
        BlockType.AtkShiZi => '*',
        BlockType.AddBlock => '+',
        BlockType.RandomDirBlock => '?',
        BlockType.ShowAddBlock => 'S',
        BlockType.FixedBlock => 'X',
        _ => '.',
    };

    /// <summary>A block with hit points (what has to be broken).</summary>
    public static bool IsNumbered(char c) => Kind(c) != BlockType.BlankBlock && LvUnit.TakesNumber((int)Kind(c));

    /// <summary>Anything a ball bounces off.</summary>
    public static bool IsSolid(char c) => IsNumbered(c);

    public static bool IsTriangle(char c) => c is 'L' or 'J' or '7' or 'F';

    public static char MirrorX(char c) => c switch { 'L' => 'J', 'J' => 'L', '7' => 'F', 'F' => '7', _ => c };

    public static char MirrorY(char c) => c switch { 'L' => 'F', 'F' => 'L', 'J' => '7', '7' => 'J', _ => c };
}
