using VolleyBricks.Game;

namespace VolleyBricks.Tools.LevelTool;

/// <summary>One finished level: its picture with numbers, its ball count and what the report says of it.</summary>
public sealed class AuthoredLevel
{
    public required int Level { get; init; }
    public required string Title { get; init; }
    public required Shape Picture { get; init; }

    /// <summary>Hit points of every numbered cell of <see cref="Picture"/> (for doubled squares, the stored half).</summary>
    public required Dictionary<(int X, int Y), int> Numbers { get; init; }

    public required int Balls { get; init; }
    public required double Difficulty { get; init; }

    /// <summary>Board row of the picture's bottom line.</summary>
    public required int BaseRow { get; init; }

    public required double Scale { get; init; }
    public required string Kinds { get; init; }
    public bool Tutorial { get; init; }

    public int TopRow => BaseRow + Picture.Height - 1;

    /// <summary>Volleys by whose end the last row must be broken (none for the tutorials, which never descend).</summary>
    public int TurnsAllowed => Tutorial ? 0 : TopRow;

    /// <summary>Hit points to break in all.</summary>
    public int TotalHp => Numbers.Sum(p => Picture[p.Key.X, p.Key.Y] == 'D' ? p.Value * 2 : p.Value);

    public int Blocks => Numbers.Count;

    /// <summary>The level in the pack's encoding: kinds from cell 9 on, numbers in cell order.</summary>
    public LvUnit ToUnit()
    {
        int top = TopRow;
        var types = new byte[9 * top];
        var nums = new List<byte>();
        for (int row = 1; row <= top; row++)
        {
            for (int column = 0; column < 9; column++)
            {
                int x = 8 - column;
                int y = Picture.Height - 1 - (row - BaseRow);
                char c = Picture[x, y];
                BlockType kind = Glyphs.Kind(c);
                if (kind == BlockType.BlankBlock) continue;
                types[column + 9 * row - LvUnit.FirstCell] = (byte)kind;
                if (LvUnit.TakesNumber((int)kind)) nums.Add(checked((byte)Numbers[(x, y)]));
            }
        }
        return new LvUnit { LvType = types, LvNum = nums.ToArray() };
    }

    /// <summary>The picture with its numbers, for the report.</summary>
    public IEnumerable<string> Describe()
    {
        for (int y = 0; y < Picture.Height; y++)
        {
            var cells = new List<string>();
            for (int x = 0; x < Shape.Width; x++)
            {
                char c = Picture[x, y];
                cells.Add(Numbers.TryGetValue((x, y), out int n) ? (c == '#' ? "" : c.ToString()) + n : c.ToString());
            }
            yield return string.Join(" ", cells.Select(s => s.PadLeft(4)));
        }
    }
}
