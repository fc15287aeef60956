/*
 * Checks that the data folder replaces files whole, refuses names that point outside it, and picks
 * its default place from the environment. Files go to a temporary folder with a unique name, which
 * Dispose removes.
 */
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Platform.Tests.Engine;

public sealed class DataFolderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vb-data-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void AtomicWritesReplaceTheWholeFileAndLeaveNoTemporaryBehind()
    {
        var f = new DataFolder(_dir);
        // The first text is longer on purpose: writing over it in place without truncating would
        // leave its tail behind the second.
        f.WriteText("LvDatav2", "first version, longer than the second");
        f.WriteText("LvDatav2", "second");
        Assert.Equal("second", f.ReadText("LvDatav2"));
        // A leftover temporary file would make this two.
        Assert.Single(Directory.GetFiles(_dir));
        Assert.Null(f.ReadBytes("absent"));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    public void NamesThatWouldLeaveTheFolderAreRefused(string name)
    {
        var f = new DataFolder(_dir);
        Assert.Throws<ArgumentException>(() => f.WriteText(name, "x"));
    }

    [Fact]
    public void TheDefaultFolderFollowsXdgDataHome()
    {
        // The old value is put back at the end, because other code in the process reads the same
        // variable.
        string? old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/VolleyBricks", DataFolder.DefaultRoot());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.EndsWith(Path.Combine(".local", "share", "VolleyBricks"), DataFolder.DefaultRoot());
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", old); }
    }

    public void Dispose()
    {
        // A test that never wrote has no folder to delete; the resulting
        // DirectoryNotFoundException is an IOException and is swallowed here.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
