using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;
using HarfBuzzSharp;
using StbTrueTypeSharp;

namespace VolleyBricks.Desktop;

/// <summary>
/// One font file, open twice: HarfBuzz shapes with it, StbTrueType rasterises its glyphs by index.
/// Metrics are in font units; <see cref="ScaleFor"/> turns them into pixels at an em size.
/// </summary>
public sealed class FontFace : IDisposable
{
    private readonly Blob _blob;
    private readonly Face _face;
    private readonly StbTrueType.stbtt_fontinfo _stb;
    private bool _disposed;

    public string Name { get; }
    public FontScript Script { get; }
    public bool Bold { get; }
    public int UnitsPerEm { get; }

    /// <summary>Line ascent above the baseline, font units (positive).</summary>
    public int Ascender { get; }

    /// <summary>Line descent below the baseline, font units (negative).</summary>
    public int Descender { get; }

    public int GlyphCount { get; }

    internal HarfBuzzSharp.Font Shaping { get; }

    /// <summary>A font from its bytes (copied once into memory of its own, which both libraries read).</summary>
    public unsafe FontFace(byte[] data, string name, FontScript script, bool bold)
        : this(CopyToNative(data), data.Length, name, script, bold)
    {
    }

    // Both libraries read the font where it lies (a view of the file, or one copy of its bytes) for the face's
    // lifetime: HarfBuzz through a blob whose release frees it, StbTrueType through the same pointer.
    private unsafe FontFace((IntPtr Data, Action Release) memory, int length, string name, FontScript script, bool bold)
    {
        Name = name;
        Script = script;
        Bold = bold;
        _blob = new Blob(memory.Data, length, MemoryMode.ReadOnly, new ReleaseDelegate(memory.Release));
        _blob.MakeImmutable();
        _face = new Face(_blob, 0);
        if (_face.GlyphCount <= 0)
        {
            _face.Dispose();
            _blob.Dispose();
            throw new InvalidDataException($"{name}: not a font HarfBuzz can read");
        }
        _face.MakeImmutable();
        Shaping = new HarfBuzzSharp.Font(_face);
        Shaping.SetFunctionsOpenType();
        UnitsPerEm = _face.UnitsPerEm;
        // Shape in font units: precise enough (1/1000 em) and the same numbers at every size.
        Shaping.SetScale(UnitsPerEm, UnitsPerEm);
        GlyphCount = _face.GlyphCount;

        _stb = new StbTrueType.stbtt_fontinfo();
        if (StbTrueType.stbtt_InitFont(_stb, (byte*)memory.Data, 0) == 0)
        {
            Shaping.Dispose();
            _face.Dispose();
            _blob.Dispose();
            throw new InvalidDataException($"{name}: not a font the rasteriser can read");
        }
        Shaping.TryGetHorizontalFontExtents(out FontExtents ext);
        Ascender = ext.Ascender;
        Descender = ext.Descender;
        if (Ascender <= 0) { Ascender = (int)(UnitsPerEm * 0.88f); Descender = -(int)(UnitsPerEm * 0.12f); }
    }

    private static unsafe (IntPtr, Action) CopyToNative(byte[] data)
    {
        if (data.Length == 0) throw new InvalidDataException("empty font file");
        void* memory = NativeMemory.Alloc((nuint)data.Length);
        data.CopyTo(new Span<byte>(memory, data.Length));
        return ((IntPtr)memory, () => NativeMemory.Free(memory));
    }

    /// <summary>
    /// A font file, mapped rather than read: only the parts of it that are used (the tables, the glyphs drawn)
    /// come into memory, and they stay the file's pages, not copies.
    /// </summary>
    public static unsafe FontFace Load(string path, FontScript script, bool bold)
    {
        long length = new FileInfo(path).Length;
        if (length == 0) throw new InvalidDataException(Path.GetFileName(path) + ": empty font file");
        if (length > int.MaxValue) throw new InvalidDataException(Path.GetFileName(path) + ": font file too large");
        MemoryMappedFile file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        MemoryMappedViewAccessor? view = null;
        bool acquired = false;
        try
        {
            view = file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
            byte* p = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
            acquired = true;
            MemoryMappedViewAccessor v = view;
            bool released = false;
            void Release()
            {
                if (released) return;
                released = true;
                v.SafeMemoryMappedViewHandle.ReleasePointer();
                v.Dispose();
                file.Dispose();
            }
            try { return new FontFace(((IntPtr)(p + view.PointerOffset), Release), (int)length, Path.GetFileName(path), script, bold); }
            catch
            {
                Release();
                throw;
            }
        }
        catch when (!acquired)
        {
            view?.Dispose();
            file.Dispose();
            throw;
        }
    }

    /// <summary>The glyph the font maps a code point to, or false when it has none (.notdef).</summary>
    public bool TryGetGlyph(int codePoint, out uint glyph) =>
        Shaping.TryGetNominalGlyph((uint)codePoint, out glyph) && glyph != 0;

    public bool Covers(int codePoint) => TryGetGlyph(codePoint, out _);

    /// <summary>Horizontal advance of a glyph, font units.</summary>
    public int GetAdvance(uint glyph) => Shaping.GetHorizontalGlyphAdvance(glyph);

    /// <summary>Pixels per font unit at an em size of <paramref name="pixelSize"/>.</summary>
    public float ScaleFor(float pixelSize) => pixelSize / UnitsPerEm;

    /// <summary>The ink box of a glyph in pixels relative to its origin on the baseline (y grows downwards).</summary>
    internal unsafe void GetGlyphBox(uint glyph, float scale, out int x0, out int y0, out int x1, out int y1)
    {
        int a, b, c, d;
        StbTrueType.stbtt_GetGlyphBitmapBox(_stb, (int)glyph, scale, scale, &a, &b, &c, &d);
        x0 = a; y0 = b; x1 = c; y1 = d;
    }

    /// <summary>Draws a glyph's coverage into <paramref name="target"/> at <paramref name="offset"/>, row stride <paramref name="stride"/>.</summary>
    internal unsafe void RenderGlyph(uint glyph, float scale, byte[] target, int offset, int width, int height, int stride)
    {
        if (width <= 0 || height <= 0) return;
        if (offset < 0 || offset + (height - 1) * stride + width > target.Length) throw new ArgumentOutOfRangeException(nameof(offset));
        fixed (byte* p = target)
        {
            StbTrueType.stbtt_MakeGlyphBitmap(_stb, p + offset, width, height, stride, scale, scale, (int)glyph);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Shaping.Dispose();
        _face.Dispose();
        _blob.Dispose();
        _stb.Dispose();
    }

    public override string ToString() => Name;
}
