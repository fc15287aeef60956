/*
 * Checks how the build settings are put together from the asset file, environment variables and
 * the command line, and what is left when the file cannot be used. One test loads the real shipped
 * file; the others write their own into a temporary folder made by the constructor and removed by
 * Dispose. Logs are kept silent and searched for the expected message.
 */
using VolleyBricks.Platform.Engine;

namespace VolleyBricks.Platform.Tests.Engine;

public sealed class BuildSettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vb-set-" + Guid.NewGuid().ToString("N"));

    public BuildSettingsTests() => Directory.CreateDirectory(_dir);

    [Fact]
    public void TheShippedFileHasEverySettingTheGameReads()
    {
        var s = BuildSettings.Load(new AssetStore(AssetStore.FindDefaultRoot()), new LogStream { Echo = false });
        foreach (string v in new[] { s.AdAppId, s.AnalyticsAppKey, s.StarLeaderboardId, s.EndlessLeaderboardId,
                     s.AchievementId1, s.AchievementId2, s.PrivacyPolicyUrl, s.SupportMail })
            Assert.False(string.IsNullOrEmpty(v));
        // The server addresses are there, empty by default: no server, the game's own services on this computer.
        foreach (string key in new[] { "contentServer", "logEndpoint", "gameServer" })
            Assert.True(s.All.ContainsKey(key), key);
        Assert.NotEmpty(s.RewardedVideoUnitIds);
    }

    [Fact]
    public void EnvironmentAndCommandLineOverrideTheFile()
    {
        File.WriteAllText(Path.Combine(_dir, BuildSettings.AssetPath), "{\"contentServer\":\"http://a/\",\"supportMail\":\"m@a\",\"logEndpoint\":\"http://l\"}");
        // The variable belongs to the whole process, so the finally block removes it again by
        // setting null.
        Environment.SetEnvironmentVariable("VOLLEYBRICKS_SUPPORTMAIL", "env@b");
        try
        {
            // One key comes from each source: contentServer from the command line, supportMail
            // from the environment, logEndpoint from the file. The --data pair is not a setting
            // and must not disturb the parsing.
            var s = BuildSettings.Load(new AssetStore(_dir), new LogStream { Echo = false }, new[] { "--set", "contentServer=http://c:9/", "--data", "x" });
            // The closing slash is trimmed from the address.
            Assert.Equal("http://c:9", s.ContentServer);
            Assert.Equal("env@b", s.SupportMail);
            Assert.Equal("http://l", s.LogEndpoint);
        }
        finally { Environment.SetEnvironmentVariable("VOLLEYBRICKS_SUPPORTMAIL", null); }
    }

    /// <summary>
    /// Valid JSON that is not an object, such as an array, a string or null, counts as broken just
    /// like text that does not parse.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[\"contentServer\", \"http://a\"]")]
    [InlineData("\"http://a\"")]
    [InlineData("null")]
    public void ABrokenFileIsLoggedAndGivesEmptySettings(string text)
    {
        File.WriteAllText(Path.Combine(_dir, BuildSettings.AssetPath), text);
        var log = new LogStream { Echo = false };
        var s = BuildSettings.Load(new AssetStore(_dir), log);
        Assert.Equal("", s.ContentServer);
        Assert.True(log.Contains(LogType.Error, "not valid JSON"));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
