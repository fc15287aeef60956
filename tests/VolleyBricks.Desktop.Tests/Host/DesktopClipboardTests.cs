using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Desktop.Tests;

/// <summary>
/// Share copies to the clipboard. In a test process SDL has no window, so the system clipboard refuses:
/// the text must still read back, and the refusal is said once, not on every copy.
/// </summary>
public class DesktopClipboardTests
{
    [Fact]
    public void CopiedTextReadsBackAndARefusalIsReportedOnce()
    {
        var log = new LogStream { Echo = false };
        var clipboard = new DesktopClipboard(log);
        clipboard.SetText("I scored 1,250 in VolleyBricks! 我的分数");
        Assert.Equal("I scored 1,250 in VolleyBricks! 我的分数", clipboard.GetText());
        clipboard.SetText("second");
        Assert.Equal("second", clipboard.GetText());
        Assert.True(log.Recent.Count(e => e.Message.StartsWith("clipboard:", StringComparison.Ordinal)) <= 1);
    }
}
