/*
 * Checks the first 24 bytes of a file for the PNG signature and the IHDR tag, then takes the width
 * and height from the big-endian integers at offsets 16 and 20.
 */
using System.Buffers.Binary;

namespace VolleyBricks.Platform.Ui;

/// <summary>Reads a PNG file's pixel size from its header, without decoding the picture.</summary>
internal static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    public static bool TryReadSize(string path, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> head = stackalloc byte[24];
            using FileStream f = File.OpenRead(path);
            // A file shorter than 24 bytes returns false here instead of throwing.
            if (f.ReadAtLeast(head, 24, throwOnEndOfStream: false) < 24) return false;
            if (!head[..8].SequenceEqual(Signature) || head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R') return false;
            width = BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
            height = BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
            // A size with its top bit set reads as negative and fails, though both out values stay
            // as read.
            return width > 0 && height > 0;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
