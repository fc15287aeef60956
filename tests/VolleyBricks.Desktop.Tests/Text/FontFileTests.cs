/*
 * Checks how fonts are loaded from a folder: unreadable files are skipped with a log line, and a
 * face is opened only when a text needs it. In both tests the result is compared with an engine
 * whose faces were built from the same files' bytes. Pixels draws a layout from its own engine's
 * atlas, so the comparison reaches the glyph images and not just the widths.
 */
using VolleyBricks.Desktop;

namespace VolleyBricks.Desktop.Tests.Text;

public class FontFileTests
{
    [Fact]
    public void A_mapped_font_file_draws_what_its_bytes_draw_and_empty_or_broken_files_are_skipped_with_a_line()
    {
        // A fresh name for each run keeps parallel or aborted runs from meeting in the same
        // folder.
        string folder = Path.Combine(Path.GetTempPath(), "vb-fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string shipped = Path.Combine(TextEngine.DefaultFontFolder, "NotoSans-Regular.ttf");
            File.Copy(shipped, Path.Combine(folder, "NotoSans-Regular.ttf"));
            // The empty file and the eight bytes that are no font carry the names of real font
            // files, so the loader tries them; only the regular face may remain, hence the count
            // of 1.
            File.WriteAllBytes(Path.Combine(folder, "NotoSans-Bold.ttf"), Array.Empty<byte>());
            File.WriteAllBytes(Path.Combine(folder, "NotoSansArabic-Regular.ttf"), new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });
            var log = new List<string>();
            using var mapped = new TextEngine(FontCollection.LoadFolder(folder, log.Add));
            Assert.Equal(1, mapped.Fonts.Count);
            Assert.Contains(log, l => l.Contains("NotoSans-Bold.ttf") && l.Contains("could not be read"));
            Assert.Contains(log, l => l.Contains("NotoSansArabic-Regular.ttf") && l.Contains("could not be read"));

            var fromBytes = new FontCollection();
            fromBytes.Add(new FontFace(File.ReadAllBytes(shipped), "bytes", FontScript.Latin, false));
            using var read = new TextEngine(fromBytes);
            var style = new TextStyle(30, TextColor.White, false);
            TextLayout a = mapped.Layout("Broken bricks 123/500", style), b = read.Layout("Broken bricks 123/500", style);
            Assert.Equal(b.Width, a.Width);
            Assert.Equal(b.Glyphs.Length, a.Glyphs.Length);
            Assert.Equal(Pixels(read, b), Pixels(mapped, a));
        }
        finally
        {
            // The engines are declared inside the try block and so are disposed before this runs,
            // ahead of deleting the folder their font file lies in.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Loaded_faces_are_let_go_of_until_a_text_uses_them()
    {
        var log = new List<string>();
        using var engine = new TextEngine(FontCollection.LoadFolder(TextEngine.DefaultFontFolder, log.Add));
        engine.Language = "English";
        // Every known file must be listed as a face although none is open yet.
        Assert.Equal(FontCollection.KnownFiles.Count, engine.Fonts.Count);
        Assert.All(engine.Fonts.Faces, f => Assert.False(f.IsOpen, f.Name + " is held before any text"));

        var style = new TextStyle(30, TextColor.White, false);
        TextLayout latin = engine.Layout("Broken bricks 123/500", style);
        Assert.True(latin.Width > 0);
        string[] open = engine.Fonts.Faces.Where(f => f.IsOpen).Select(f => f.Name).ToArray();
        // The text is Latin and the style not bold, so even the bold Latin face must stay closed.
        Assert.Equal(new[] { "NotoSans-Regular.ttf" }, open);

        // a face mapped again when first used draws what the same bytes held all along draw
        TextLayout han = engine.Layout("声音关闭", style);
        Assert.Contains(engine.Fonts.Faces, f => f.IsOpen && f.Script == FontScript.ChineseSimplified);
        // The "or" belongs to the pattern, so IsOpen applies to both scripts: neither an open
        // Arabic nor an open Korean face may be found.
        Assert.DoesNotContain(engine.Fonts.Faces, f => f.IsOpen && f.Script is FontScript.Arabic or FontScript.Korean);
        var held = new FontCollection();
        // Only the Latin and simplified Chinese faces are held here, which is enough to draw the
        // same Han text for comparison.
        foreach (var (file, script, bold) in FontCollection.KnownFiles.Where(k => k.Script is FontScript.Latin or FontScript.ChineseSimplified))
            held.Add(new FontFace(File.ReadAllBytes(Path.Combine(TextEngine.DefaultFontFolder, file)), file, script, bold));
        using var fromBytes = new TextEngine(held) { Language = "English" };
        TextLayout same = fromBytes.Layout("声音关闭", style);
        Assert.Equal(same.Width, han.Width);
        Assert.Equal(Pixels(fromBytes, same), Pixels(engine, han));
        Assert.Empty(log);
    }

    private static byte[] Pixels(TextEngine engine, TextLayout layout)
    {
        // Drawing at 8, 8 in a bitmap 16 larger than the box leaves a margin on each side, so ink
        // that overhangs the box is compared as well.
        var bmp = new TextBitmap((int)MathF.Ceiling(layout.BoxWidth) + 16, (int)MathF.Ceiling(layout.BoxHeight) + 16);
        bmp.Draw(engine.Atlas, layout.Glyphs, 8, 8);
        return bmp.Pixels;
    }
}
