using VolleyBricks.Desktop;

namespace VolleyBricks.Desktop.Tests.Text;

/// <summary>One text engine over the shipped fonts for a test class (an engine is used from one thread).</summary>
public sealed class TextFixture : IDisposable
{
    public TextFixture()
    {
        Log = new List<string>();
        Engine = TextEngine.CreateDefault(Log.Add);
    }

    public TextEngine Engine { get; }
    public List<string> Log { get; }

    /// <summary>Draws a layout into a fresh bitmap big enough for it, with a margin.</summary>
    public TextBitmap Render(TextLayout layout, int margin = 8)
    {
        var bmp = new TextBitmap((int)MathF.Ceiling(layout.BoxWidth) + margin * 2, (int)MathF.Ceiling(layout.BoxHeight) + margin * 2);
        bmp.Draw(Engine.Atlas, layout.Glyphs, margin, margin);
        return bmp;
    }

    public void Dispose() => Engine.Dispose();
}
