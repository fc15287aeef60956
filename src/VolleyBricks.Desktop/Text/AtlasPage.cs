namespace VolleyBricks.Desktop;

/// <summary>
/// One square of 8-bit glyph coverage. Rows written since the last upload are marked dirty so the renderer
/// can send just those to its texture and then call <see cref="MarkClean"/>.
/// </summary>
public sealed class AtlasPage
{
    public AtlasPage(int size)
    {
        Size = size;
        Pixels = new byte[size * size];
        MarkAllDirty();
    }

    /// <summary>Width and height in pixels.</summary>
    public int Size { get; }

    /// <summary>Coverage, row by row, <see cref="Size"/> bytes a row.</summary>
    public byte[] Pixels { get; }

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

    /// <summary>Everything must go up again (a new or lost texture).</summary>
    public void MarkAllDirty() => MarkDirty(0, Size);

    internal void Clear()
    {
        Array.Clear(Pixels);
        MarkAllDirty();
    }
}
