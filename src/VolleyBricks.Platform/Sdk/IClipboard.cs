namespace VolleyBricks.Platform.Sdk;

/// <summary>The system clipboard as the desktop host provides it.</summary>
public interface IClipboard
{
    void SetText(string text);

    string? GetText();
}
