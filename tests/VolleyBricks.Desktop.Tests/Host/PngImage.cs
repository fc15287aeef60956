/*
 * Turns a PNG file into a flat RGBA byte array and answers questions about its pixels. Load reads
 * the file and hands it to Decode, which walks the chunks for the size and the compressed data,
 * inflates that data, undoes the row filters and widens RGB to RGBA. The constructor is private,
 * so an instance comes only from a complete decode, and unsupported or truncated image data throws
 * InvalidDataException. SameAs and Count then scan a rectangle through the indexer.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop.Tests;

/// <summary>
/// Reads the PNG files the game writes (8-bit RGB or RGBA, not interlaced) into RGBA pixels, so the
/// screenshot tests can look at colours.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Rows run top to bottom with four bytes a pixel: in an image 10 wide, (3, 2) starts
            // at byte (2 * 10 + 3) * 4 = 92. Callers keep x below Width, as a larger one lands in
            // a later row.
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    /// <summary>Whether both pictures hold the same pixels inside <paramref name="r"/> (clipped to this image).</summary>
    public bool SameAs(PngImage other, UiRect r)
    {
        // Left and top round down, right and bottom round up, so partly covered pixels take part:
        // X 10.6 to Right 12.2 compares columns 10, 11 and 12. The area is clipped to both images,
        // and an empty one counts as the same.
        int x0 = Math.Max(0, (int)r.X), y0 = Math.Max(0, (int)r.Y);
        int x1 = Math.Min(Math.Min(Width, other.Width), (int)MathF.Ceiling(r.Right)), y1 = Math.Min(Math.Min(Height, other.Height), (int)MathF.Ceiling(r.Bottom));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (this[x, y] != other[x, y]) return false;
        return true;
    }

    /// <summary>How many pixels inside <paramref name="r"/> (clipped to the image) pass <paramref name="test"/>.</summary>
    public int Count(UiRect r, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        int n = 0;
        // Edges widen to whole pixels as in SameAs; a rectangle wholly outside the image gives 0.
        int x0 = Math.Max(0, (int)r.X), y0 = Math.Max(0, (int)r.Y);
        int x1 = Math.Min(Width, (int)MathF.Ceiling(r.Right)), y1 = Math.Min(Height, (int)MathF.Ceiling(r.Bottom));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(this[x, y])) n++;
        return n;
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int pos = 8, width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    byte depth = data[8], colourType = data[9], interlace = data[12];
                    if (depth != 8 || interlace != 0) throw new InvalidDataException($"unsupported PNG: depth {depth}, interlace {interlace}");
                    // Only the two colour types with plain RGB samples pass; greyscale and palette
                    // images are refused, because the code below copies three colour bytes per
                    // pixel.
                    channels = colourType switch { 6 => 4, 2 => 3, _ => throw new InvalidDataException($"unsupported PNG colour type {colourType}") };
                    break;
                case "IDAT":
                    // The IDAT chunks together hold one zlib stream that may be split anywhere, so
                    // they are joined before inflating.
                    idat.Write(data);
                    break;
            }
            // Besides its data a chunk has 4 bytes of length, 4 of type and 4 of checksum, which
            // is skipped unread. A 13-byte IHDR at 8 thus leads to 8 + 25 = 33.
            pos += 12 + length;
            if (type == "IEND") break;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("PNG without a header");

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row starts with one filter byte, hence stride + 1.
        var raw = new byte[(stride + 1) * height];
        int read = 0;
        while (read < raw.Length)
        {
            // A decompressing stream may return fewer bytes than asked for, so it is read until
            // the buffer is full.
            int n = z.Read(raw, read, raw.Length - read);
            if (n == 0) throw new InvalidDataException("PNG image data is cut short");
            read += n;
        }

        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what the filters expect above the first row. The two buffers
        // swap after each row, so the finished row becomes the one above.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            byte filter = raw[row];
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are the same channel one pixel to the left, above, and above
                // left; those left of the first pixel count as 0.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int x = raw[row + 1 + i];
                // The cast keeps the low eight bits, since filter sums wrap: 200 + 100 gives 44.
                cur[i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + ((a + b) >> 1),
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad PNG filter {filter}"),
                });
            }
            for (int px = 0; px < width; px++)
            {
                int o = (y * width + px) * 4;
                rgba[o] = cur[px * channels];
                rgba[o + 1] = cur[px * channels + 1];
                rgba[o + 2] = cur[px * channels + 2];
                rgba[o + 3] = channels == 4 ? cur[px * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
