namespace VolleyBricks.Desktop;

/// <summary>
/// One square of 8-bit glyph coverage. Rows written since the last upload are marked dirty so the renderer
/// can send just those to its texture and then call <see cref="MarkClean"/>. The coverage is held for the rows
/// glyphs have reached so far, in bands: the few texts of a board fill a fraction of a page.
/// </summary>
public sealed class AtlasPage
{
    /// <summary>Rows the held coverage grows by.</summary>
    public const int BandRows = 256;

    private byte[] _pixels;

    public AtlasPage(int size)
    {
        Size = size;
        _pixels = new byte[size * Math.Min(size, BandRows)];
        MarkAllDirty();
    }

    /// <summary>Width and height in pixels.</summary>
    public int Size { get; }

    /// <summary>
    /// Coverage, row by row, <see cref="Size"/> bytes a row, for the first <see cref="Rows"/> rows (a new array
    /// once glyphs reach further down).
    /// </summary>
    public byte[] Pixels => _pixels;

    /// <summary>Rows held (and, once uploaded, on the texture); glyphs lie in them with their padding.</summary>
    public int Rows => _pixels.Length / Size;

    public bool IsDirty => DirtyBottom > DirtyTop;

    /// <summary>First dirty row.</summary>
    public int DirtyTop { get; private set; }

    /// <summary>One past the last dirty row.</summary>
    public int DirtyBottom { get; private set; }

    /// <summary>Counts every change, so an uploader that missed a <see cref="MarkClean"/> can still tell.</summary>
    public int Version { get; private set; }

    public void MarkClean()
    {
        DirtyTop = 0;
        DirtyBottom = 0;
    }

    internal void MarkDirty(int top, int bottom)
    {
        if (!IsDirty) { DirtyTop = top; DirtyBottom = bottom; }
        else { DirtyTop = Math.Min(DirtyTop, top); DirtyBottom = Math.Max(DirtyBottom, bottom); }
        Version++;
    }

    /// <summary>Everything held must go up again (a new or lost texture); rows below it are never drawn from.</summary>
    public void MarkAllDirty() => MarkDirty(0, Rows);

    /// <summary>Holds at least <paramref name="rows"/> rows; the new ones (clear) are marked to go up with the rest.</summary>
    internal void EnsureRows(int rows)
    {
        int held = Rows;
        if (rows <= held) return;
        int grown = Math.Min(Size, (rows + BandRows - 1) / BandRows * BandRows);
        Array.Resize(ref _pixels, Size * grown);
        MarkDirty(held, grown);
    }

    internal void Clear()
    {
        Array.Clear(_pixels);
        MarkAllDirty();
    }
}
