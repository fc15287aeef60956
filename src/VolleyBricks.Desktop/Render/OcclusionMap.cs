namespace VolleyBricks.Desktop;

/// <summary>
/// The rectangles each item of a frame paints fully opaque, so that what a later item covers completely
/// is not drawn at all: under llvmpipe every blended pixel costs, and a game screen stacks a backdrop,
/// a board panel, block shadows and glows under opaque blocks. Items are numbered in drawing order (a
/// sequence that may count several layers per item); a rectangle hides only what comes before it.
/// Rectangles are kept in buckets of <see cref="CellSize"/> pixels. Nothing is allocated once the
/// buffers have grown to a frame's needs.
/// </summary>
public sealed class OcclusionMap
{
    public const int CellSize = 64;

    /// <summary>
    /// Kept off every rectangle's edges: a shape's edge pixels sample the border of its mask, where the
    /// filtering blends in the transparent padding, so only what lies a pixel inside is surely opaque.
    /// </summary>
    public const float Margin = 1f;

    private int _cols, _rows;
    private int[] _head = Array.Empty<int>();
    private int[] _cellMax = Array.Empty<int>();
    // room for a busy screen from the start (a full board registers a few hundred rectangles in a few
    // thousand cells), so that frames later in a run do not grow them
    private int[] _next = new int[4096];
    private int[] _entryRect = new int[4096];
    private int _entries;
    private PixelRect[] _rects = new PixelRect[1024];
    private int[] _rectSeq = new int[1024];
    private int _rectCount;

    public int Count => _rectCount;

    /// <summary>Forgets every rectangle; the target is <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Reset(int width, int height)
    {
        _cols = Math.Max(1, (width + CellSize - 1) / CellSize);
        _rows = Math.Max(1, (height + CellSize - 1) / CellSize);
        int cells = _cols * _rows;
        if (_head.Length < cells)
        {
            _head = new int[cells];
            _cellMax = new int[cells];
        }
        Array.Fill(_head, -1, 0, cells);
        Array.Fill(_cellMax, -1, 0, cells);
        _entries = 0;
        _rectCount = 0;
    }

    /// <summary>Item number <paramref name="seq"/> paints every pixel of <paramref name="r"/> opaque.</summary>
    public void Add(int seq, PixelRect r)
    {
        r = r.Inset(Margin);
        if (r.IsEmpty) return;
        if (_rectCount == _rects.Length)
        {
            Array.Resize(ref _rects, _rects.Length * 2);
            Array.Resize(ref _rectSeq, _rectSeq.Length * 2);
        }
        int index = _rectCount++;
        _rects[index] = r;
        _rectSeq[index] = seq;
        CellRange(r, out int c0, out int r0, out int c1, out int r1);
        for (int row = r0; row <= r1; row++)
            for (int col = c0; col <= c1; col++)
            {
                int cell = row * _cols + col;
                if (_entries == _next.Length)
                {
                    Array.Resize(ref _next, _next.Length * 2);
                    Array.Resize(ref _entryRect, _entryRect.Length * 2);
                }
                _entryRect[_entries] = index;
                _next[_entries] = _head[cell];
                _head[cell] = _entries++;
                if (seq > _cellMax[cell]) _cellMax[cell] = seq;
            }
    }

    /// <summary>True when some item after <paramref name="seq"/> has a rectangle overlapping <paramref name="r"/>.</summary>
    public bool AnyAfter(int seq, in PixelRect r)
    {
        if (_rectCount == 0) return false;
        CellRange(r, out int c0, out int r0, out int c1, out int r1);
        for (int row = r0; row <= r1; row++)
            for (int col = c0; col <= c1; col++)
                if (_cellMax[row * _cols + col] > seq) return true;
        return false;
    }

    /// <summary>
    /// Cuts <paramref name="r"/>, drawn by item <paramref name="seq"/>, down to what later items leave
    /// visible, as far as that stays one rectangle; false when nothing of it shows.
    /// </summary>
    public bool Trim(int seq, ref PixelRect r)
    {
        if (!AnyAfter(seq, r)) return true;
        bool cut;
        do
        {
            cut = false;
            CellRange(r, out int c0, out int r0, out int c1, out int r1);
            for (int row = r0; row <= r1 && !cut; row++)
                for (int col = c0; col <= c1 && !cut; col++)
                {
                    int cell = row * _cols + col;
                    if (_cellMax[cell] <= seq) continue;
                    for (int e = _head[cell]; e >= 0; e = _next[e])
                    {
                        int index = _entryRect[e];
                        if (_rectSeq[index] <= seq) continue;
                        TrimResult t = r.TrimBy(_rects[index]);
                        if (t == TrimResult.Gone) return false;
                        if (t == TrimResult.Cut)
                        {
                            if (r.IsEmpty) return false;
                            cut = true;
                            break;
                        }
                    }
                }
        }
        while (cut);
        return true;
    }

    private void CellRange(in PixelRect r, out int c0, out int r0, out int c1, out int r1)
    {
        c0 = Math.Clamp((int)MathF.Floor(r.X0 / CellSize), 0, _cols - 1);
        r0 = Math.Clamp((int)MathF.Floor(r.Y0 / CellSize), 0, _rows - 1);
        c1 = Math.Clamp((int)MathF.Floor(r.X1 / CellSize), 0, _cols - 1);
        r1 = Math.Clamp((int)MathF.Floor(r.Y1 / CellSize), 0, _rows - 1);
    }
}
