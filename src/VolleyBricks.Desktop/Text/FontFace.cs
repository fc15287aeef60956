using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;
using HarfBuzzSharp;
using StbTrueTypeSharp;

namespace VolleyBricks.Desktop;

/// <summary>
/// One font file, open twice: HarfBuzz shapes with it, StbTrueType rasterises its glyphs by index.
/// Metrics are in font units; <see cref="ScaleFor"/> turns them into pixels at an em size.
/// <para>
/// A face loaded from a file is read and checked when it is loaded, then let go of until a text first asks
/// it for a glyph: of the twelve files (a script, a weight, four Han faces) a screen uses two or three, and
/// each one held costs the pages its tables lie in.
/// </para>
/// </summary>
public sealed class FontFace : IDisposable
{
    /// <summary>The two libraries' view of the font's bytes.</summary>
    private sealed class Opened : IDisposable
    {
        public readonly Blob Blob;
        public readonly Face Face;
        public readonly HarfBuzzSharp.Font Shaping;
        public readonly StbTrueType.stbtt_fontinfo Stb;

        // Both libraries read the font where it lies (a view of the file, or one copy of its bytes) while it is
        // open: HarfBuzz through a blob whose release lets the memory go, StbTrueType through the same pointer.
        public unsafe Opened(IntPtr data, int length, Action release, string name)
        {
            Blob = new Blob(data, length, MemoryMode.ReadOnly, new ReleaseDelegate(release));
            Blob.MakeImmutable();
            Face = new Face(Blob, 0);
            if (Face.GlyphCount <= 0)
            {
                Face.Dispose();
                Blob.Dispose();
                throw new InvalidDataException($"{name}: not a font HarfBuzz can read");
            }
            Face.MakeImmutable();
            Shaping = new HarfBuzzSharp.Font(Face);
            Shaping.SetFunctionsOpenType();
            // Shape in font units: precise enough (1/1000 em) and the same numbers at every size.
            Shaping.SetScale(Face.UnitsPerEm, Face.UnitsPerEm);
            Stb = new StbTrueType.stbtt_fontinfo();
            if (StbTrueType.stbtt_InitFont(Stb, (byte*)data, 0) == 0)
            {
                Dispose();
                throw new InvalidDataException($"{name}: not a font the rasteriser can read");
            }
        }

        public void Dispose()
        {
            Shaping?.Dispose();
            Face.Dispose();
            Blob.Dispose();
            Stb?.Dispose();
        }
    }

    // the file a face was loaded from, kept open while the face lives so that mapping it again cannot fail
    private readonly MemoryMappedFile? _file;
    private readonly int _length;
    private Opened? _open;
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

    /// <summary>Whether the font's bytes are in use now (a loaded face is let go of until first asked for a glyph).</summary>
    public bool IsOpen => _open != null;

    internal HarfBuzzSharp.Font Shaping => Open().Shaping;

    /// <summary>A font from its bytes (copied once into memory of its own, which both libraries read, and kept).</summary>
    public unsafe FontFace(byte[] data, string name, FontScript script, bool bold)
    {
        if (data.Length == 0) throw new InvalidDataException("empty font file");
        void* memory = NativeMemory.Alloc((nuint)data.Length);
        data.CopyTo(new Span<byte>(memory, data.Length));
        Name = name;
        Script = script;
        Bold = bold;
        _open = new Opened((IntPtr)memory, data.Length, () => NativeMemory.Free(memory), name);
        (UnitsPerEm, GlyphCount, Ascender, Descender) = Measure(_open);
    }

    private FontFace(MemoryMappedFile file, int length, string name, FontScript script, bool bold)
    {
        _file = file;
        _length = length;
        Name = name;
        Script = script;
        Bold = bold;
        // read and checked now: a broken file is skipped at load, not found out in the middle of a frame
        _open = OpenView();
        (UnitsPerEm, GlyphCount, Ascender, Descender) = Measure(_open);
    }

    private static (int UnitsPerEm, int Glyphs, int Ascender, int Descender) Measure(Opened o)
    {
        int upem = o.Face.UnitsPerEm;
        o.Shaping.TryGetHorizontalFontExtents(out FontExtents ext);
        int ascender = ext.Ascender, descender = ext.Descender;
        if (ascender <= 0) { ascender = (int)(upem * 0.88f); descender = -(int)(upem * 0.12f); }
        return (upem, o.Face.GlyphCount, ascender, descender);
    }

    /// <summary>
    /// A font file, mapped rather than read: only the parts of it that are used (the tables, the glyphs drawn)
    /// come into memory, and they stay the file's pages, not copies. Checked now, then let go of until used.
    /// </summary>
    public static FontFace Load(string path, FontScript script, bool bold)
    {
        long length = new FileInfo(path).Length;
        if (length == 0) throw new InvalidDataException(Path.GetFileName(path) + ": empty font file");
        if (length > int.MaxValue) throw new InvalidDataException(Path.GetFileName(path) + ": font file too large");
        MemoryMappedFile file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        FontFace face;
        try { face = new FontFace(file, (int)length, Path.GetFileName(path), script, bold); }
        catch
        {
            file.Dispose();
            throw;
        }
        face.Close();
        return face;
    }

    private unsafe Opened OpenView()
    {
        MemoryMappedViewAccessor view = _file!.CreateViewAccessor(0, _length, MemoryMappedFileAccess.Read);
        byte* p = null;
        try { view.SafeMemoryMappedViewHandle.AcquirePointer(ref p); }
        catch
        {
            view.Dispose();
            throw;
        }
        bool released = false;
        void Release()
        {
            if (released) return;
            released = true;
            view.SafeMemoryMappedViewHandle.ReleasePointer();
            view.Dispose();
        }
        try { return new Opened((IntPtr)(p + view.PointerOffset), _length, Release, Name); }
        catch
        {
            Release();
            throw;
        }
    }

    private Opened Open()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // the bytes were checked at load and the file is still held open: mapping them again reads the same font
        return _open ??= OpenView();
    }

    /// <summary>Lets go of a file's bytes until the face is next used (a face made from bytes keeps them).</summary>
    internal void Close()
    {
        if (_file == null || _open == null) return;
        _open.Dispose();
        _open = null;
    }

    /// <summary>The glyph the font maps a code point to, or false when it has none (.notdef).</summary>
    public bool TryGetGlyph(int codePoint, out uint glyph) =>
        Open().Shaping.TryGetNominalGlyph((uint)codePoint, out glyph) && glyph != 0;

    public bool Covers(int codePoint) => TryGetGlyph(codePoint, out _);

    /// <summary>Horizontal advance of a glyph, font units.</summary>
    public int GetAdvance(uint glyph) => Open().Shaping.GetHorizontalGlyphAdvance(glyph);

    /// <summary>Pixels per font unit at an em size of <paramref name="pixelSize"/>.</summary>
    public float ScaleFor(float pixelSize) => pixelSize / UnitsPerEm;

    /// <summary>The ink box of a glyph in pixels relative to its origin on the baseline (y grows downwards).</summary>
    internal unsafe void GetGlyphBox(uint glyph, float scale, out int x0, out int y0, out int x1, out int y1)
    {
        int a, b, c, d;
        StbTrueType.stbtt_GetGlyphBitmapBox(Open().Stb, (int)glyph, scale, scale, &a, &b, &c, &d);
        x0 = a; y0 = b; x1 = c; y1 = d;
    }

    /// <summary>Draws a glyph's coverage into <paramref name="target"/> at <paramref name="offset"/>, row stride <paramref name="stride"/>.</summary>
    internal unsafe void RenderGlyph(uint glyph, float scale, byte[] target, int offset, int width, int height, int stride)
    {
        if (width <= 0 || height <= 0) return;
        if (offset < 0 || offset + (height - 1) * stride + width > target.Length) throw new ArgumentOutOfRangeException(nameof(offset));
        fixed (byte* p = target)
        {
            StbTrueType.stbtt_MakeGlyphBitmap(Open().Stb, p + offset, width, height, stride, scale, scale, (int)glyph);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _open?.Dispose();
        _open = null;
        _file?.Dispose();
    }

    public override string ToString() => Name;
}
