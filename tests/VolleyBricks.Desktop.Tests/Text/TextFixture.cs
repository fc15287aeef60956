using VolleyBricks.Desktop;
using VolleyBricks.Platform.Ui;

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

    /// <summary>
    /// What is wrong with a label's fit, or null: its text laid out by the engine at its drawn size (after any
    /// shrink to fit) must stay in its box. The label's stage must measure with this engine.
    /// </summary>
    public string? Misfit(string where, UiLabel label)
    {
        string text = label.PlainText;
        if (text.Trim().Length == 0 || label.AutoSize || label.Width <= 0) return null;
        // laid out as the window draws it: whole pixels of size, the box scaled alike
        float size = label.DrawFontSize;
        int pixels = Math.Max(1, (int)MathF.Round(size));
        float s = pixels / size;
        var style = new TextStyle(pixels, new TextColor(255, 255, 255), label.Bold) { Width = label.Width * s, Height = label.Height * s, Wrap = label.Wrap };
        TextLayout layout = Engine.Layout(text, style);
        bool wide = layout.Width / s > label.Width + 1;
        bool tall = layout.LineCount > 1 && layout.Height / s > label.Height + 0.25f * size;
        if (!wide && !tall) return null;
        return $"{where} \"{text.Replace('\n', ' ')}\" at {size:F1} is {layout.Width / s:F0} x {layout.Height / s:F0} in a {label.Width:F0} x {label.Height:F0} box";
    }

    public void Dispose() => Engine.Dispose();
}
