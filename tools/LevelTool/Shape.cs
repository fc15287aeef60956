namespace VolleyBricks.Tools.LevelTool;

/// <summary>
/// A picture of blocks nine columns wide, top row first, as the player sees it (left wall on the left).
/// One character per cell; <see cref="Glyphs"/> gives the kinds.
/// </summary>
public sealed class Shape
{
    public const int Width = 9;

    private readonly List<char[]> _rows;

    public Shape(IEnumerable<char[]> rows) => _rows = rows.Select(r => (char[])r.Clone()).ToList();

    /// <summary>A shape from text rows (top first); short rows are padded with empty cells, long ones refused.</summary>
    public static Shape Art(params string[] rows)
    {
        var list = new List<char[]>();
        foreach (string r in rows)
        {
            if (r.Length > Width) throw new ArgumentException("row wider than the board: " + r);
            list.Add(r.PadRight(Width, '.').ToCharArray());
        }
        return new Shape(list);
    }

    public int Height => _rows.Count;

    /// <summary>Cell at (column from the left, row from the top); outside the picture it is empty.</summary>
    public char this[int x, int y]
    {
        get => x < 0 || x >= Width || y < 0 || y >= _rows.Count ? '.' : _rows[y][x];
        set => _rows[y][x] = value;
    }

    public Shape Clone() => new(_rows);

    public IEnumerable<(int X, int Y)> Cells()
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                yield return (x, y);
    }

    public int Count(Func<char, bool> which) => Cells().Count(c => which(this[c.X, c.Y]));

    public int Blocks => Count(Glyphs.IsNumbered);

    /// <summary>Left and right swapped (triangles turn with it).</summary>
    public Shape Mirror()
    {
        var rows = _rows.Select(r => r.Reverse().Select(Glyphs.MirrorX).ToArray());
        return new Shape(rows);
    }

    /// <summary>Upside down (triangles turn with it).</summary>
    public Shape Flip()
    {
        var rows = Enumerable.Reverse(_rows).Select(r => r.Select(Glyphs.MirrorY).ToArray());
        return new Shape(rows);
    }

    /// <summary>This shape with <paramref name="top"/> placed above it, <paramref name="gap"/> empty rows between.</summary>
    public Shape Below(Shape top, int gap)
    {
        var rows = new List<char[]>();
        for (int y = 0; y < top.Height; y++) rows.Add(top._rows[y]);
        for (int g = 0; g < gap; g++) rows.Add(new string('.', Width).ToCharArray());
        rows.AddRange(_rows);
        return new Shape(rows);
    }

    /// <summary>
    /// Rounds the outline: a square whose two neighbours on one corner are both empty (and no other pair)
    /// becomes the triangle that cuts that corner off, so slopes and round figures read as such and send
    /// balls sideways.
    /// </summary>
    public Shape Rounded()
    {
        var r = Clone();
        foreach (var (x, y) in Cells())
        {
            if (this[x, y] != '#') continue;
            bool up = !Glyphs.IsSolid(this[x, y - 1]), down = !Glyphs.IsSolid(this[x, y + 1]);
            bool left = !Glyphs.IsSolid(this[x - 1, y]), right = !Glyphs.IsSolid(this[x + 1, y]);
            // A cell open on three or four sides is a tip or a lone block: it stays square.
            int open = (up ? 1 : 0) + (down ? 1 : 0) + (left ? 1 : 0) + (right ? 1 : 0);
            if (open != 2) continue;
            if (up && left) r[x, y] = 'J';
            else if (up && right) r[x, y] = 'L';
            else if (down && left) r[x, y] = '7';
            else if (down && right) r[x, y] = 'F';
        }
        return r;
    }

    /// <summary>The rows as text, top first.</summary>
    public IReadOnlyList<string> Lines() => _rows.Select(r => new string(r)).ToList();

    public override string ToString() => string.Join("\n", Lines());
}
