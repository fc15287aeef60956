namespace VolleyBricks.Platform.Sdk;

/// <summary>A clipboard without a window: keeps the last text in memory, where tests can read it.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; private set; }

    public void SetText(string text) => Text = text;

    public string? GetText() => Text;
}
