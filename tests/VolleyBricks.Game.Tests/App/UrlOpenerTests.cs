/*
 * Checks how an address is handed to the desktop's own opener program, in three separate steps:
 * IsOpenable judges the address, StartInfoFor builds the command for a system, and Open runs it
 * through an IProcessStarter. The first two are plain functions and need no host. The failure test
 * swaps in a starter that throws, so no program is started here.
 */
using System.ComponentModel;
using System.Diagnostics;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Sdk;

namespace VolleyBricks.Game.Tests;

public class UrlOpenerTests
{
    [Theory]
    [InlineData(DesktopOs.Linux, "xdg-open")]
    [InlineData(DesktopOs.MacOS, "open")]
    [InlineData(DesktopOs.Windows, "explorer.exe")]
    public void Each_desktop_gets_its_opener_with_the_address_as_the_only_argument(DesktopOs os, string program)
    {
        // The space, & and $( ) would each mean something to a shell. As one entry of
        // ArgumentList, with UseShellExecute off, the text reaches the program unsplit.
        const string url = "https://volleybricks.example/store?a=1&b=$(rm -rf ~)";
        var info = UrlOpener.StartInfoFor(url, os);
        Assert.Equal(program, info.FileName);
        Assert.Equal(new[] { url }, info.ArgumentList);
        // Process.Start refuses a start info that fills both Arguments and ArgumentList, so this
        // one has to stay empty.
        Assert.Equal("", info.Arguments);
        Assert.False(info.UseShellExecute);
    }

    [Theory]
    [InlineData("https://volleybricks.example/store", true)]
    [InlineData("http://127.0.0.1:8765/x", true)]
    [InlineData("mailto:a@b.example?subject=Hi%20there", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://a.example/with space", false)]
    [InlineData("https://a.example/\nline", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_mail_addresses_are_opened(string? url, bool openable)
    {
        // The scheme decides first: http, https and mailto pass. A raw space or line break still
        // rules an address out, while the escaped %20 is accepted.
        Assert.Equal(openable, UrlOpener.IsOpenable(url));
    }
}

public class UrlOpenerFailureTests
{
    [Fact]
    public void Opener_that_cannot_start_answers_false_with_an_error_line()
    {
        using var host = new HeadlessHost();
        var opener = new UrlOpener(new MissingProgram(), DesktopOs.Linux);
        Assert.False(opener.Open("https://volleybricks.example/store"));
        Assert.True(Core.Log.Contains(LogType.Error, "could not open https://volleybricks.example/store"));
    }

    private sealed class MissingProgram : IProcessStarter
    {
        /// <summary>
        /// Win32Exception is what Process.Start throws when the program is not found; Open has to
        /// turn it into false and a log line.
        /// </summary>
        public void Start(ProcessStartInfo info) => throw new Win32Exception(2, "No such file or directory");
    }
}
