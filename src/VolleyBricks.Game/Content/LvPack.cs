using System.IO.Compression;
using System.Text;

namespace VolleyBricks.Game.Content;

/// <summary>
/// The container of a level or ball pack: a zip archive whose first text asset (an entry ending in
/// ".json" or ".txt") holds the pack's JSON. The level tool writes packs with one entry, "data.json".
/// </summary>
public static class LvPack
{
    public const string TextEntry = "data.json";

    // A fixed time stamp keeps packs written from the same levels byte for byte the same.
    private static readonly DateTimeOffset Stamp = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The text of the pack's first text asset, or null with the reason.</summary>
    public static string? ReadText(Stream stream, out string? error)
    {
        byte[]? text = ReadUtf8(stream, out error);
        if (text == null) return null;
        using var reader = new StreamReader(new MemoryStream(text), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The bytes of the pack's first text asset as stored (UTF-8 JSON, as the level tool writes it), or null
    /// with the reason: the game parses its built-in packs from these without a text copy.
    /// </summary>
    public static byte[]? ReadUtf8(Stream stream, out string? error)
    {
        try
        {
            using var zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: true);
            foreach (var entry in zip.Entries)
            {
                if (!IsTextAsset(entry.FullName)) continue;
                if (entry.Length > MaxTextBytes)
                {
                    error = "the pack's text would unpack to " + entry.Length + " bytes, more than the " + MaxTextBytes + " allowed";
                    return null;
                }
                using var s = entry.Open();
                // The size in the archive's header may lie: the reading stops at the limit either way.
                byte[] text = ReadAtMost(s, MaxTextBytes + 1, entry.Length);
                if (text.Length > MaxTextBytes)
                {
                    error = "the pack's text unpacks to more than the " + MaxTextBytes + " bytes allowed";
                    return null;
                }
                error = null;
                return text;
            }
            error = "the pack holds no text asset";
            return null;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            error = "the pack is not a readable archive (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>Largest text a pack may unpack to (the level pack of a thousand levels is well under 1 MB).</summary>
    public const int MaxTextBytes = 32 << 20;

    private static byte[] ReadAtMost(Stream s, int limit, long expected)
    {
        // Room for the size the header gives (within the limit): a text of that size is read into one
        // array and handed on as it is, not grown and copied.
        using var m = new MemoryStream((int)Math.Clamp(expected, 0, limit));
        byte[] buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(81920);
        try
        {
            int n;
            while (m.Length < limit && (n = s.Read(buffer, 0, (int)Math.Min(buffer.Length, limit - m.Length))) > 0) m.Write(buffer, 0, n);
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
        return m.Length == m.Capacity ? m.GetBuffer() : m.ToArray();
    }

    /// <summary>The text of the pack stored at <paramref name="path"/>, or null with the reason.</summary>
    public static string? ReadFile(string path, out string? error)
    {
        try
        {
            using var f = File.OpenRead(path);
            return ReadText(f, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "the pack cannot be opened (" + e.Message + ")";
            return null;
        }
    }

    public static string? ReadBytes(byte[] bytes, out string? error)
    {
        using var m = new MemoryStream(bytes, writable: false);
        return ReadText(m, out error);
    }

    /// <summary>A pack holding <paramref name="text"/> as its one text asset.</summary>
    public static byte[] Write(string text)
    {
        using var m = new MemoryStream();
        using (var zip = new ZipArchive(m, ZipArchiveMode.Create, leaveOpen: true))
        {
            var entry = zip.CreateEntry(TextEntry, CompressionLevel.Optimal);
            entry.LastWriteTime = Stamp;
            using var s = entry.Open();
            s.Write(new UTF8Encoding(false).GetBytes(text));
        }
        return m.ToArray();
    }

    private static bool IsTextAsset(string name) =>
        !name.EndsWith('/') && (name.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".txt", StringComparison.OrdinalIgnoreCase));
}
