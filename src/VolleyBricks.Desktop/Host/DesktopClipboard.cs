using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Sdk;

namespace VolleyBricks.Desktop;

/// <summary>
/// The system clipboard through SDL (what "share" copies to). Without SDL, or when SDL refuses (no
/// clipboard owner under the offscreen driver), the text is still kept in memory and the failure is
/// logged once.
/// </summary>
public sealed class DesktopClipboard : IClipboard
{
    private readonly LogStream _log;
    private string? _last;
    private bool _reported;

    public DesktopClipboard(LogStream log) => _log = log;

    public void SetText(string text)
    {
        text ??= "";
        _last = text;
        if (SdlNative.SetClipboardText(text, out string? error)) return;
        if (_reported) return;
        _reported = true;
        _log.Warning("clipboard: system clipboard not reachable (" + error + "); text kept inside the game only");
    }

    public string? GetText() => SdlNative.GetClipboardText() is { Length: > 0 } t ? t : _last;
}
