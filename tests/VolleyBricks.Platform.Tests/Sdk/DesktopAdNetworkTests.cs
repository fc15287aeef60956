/*
 * Checks the desktop rewarded video from load through show to close, by recording the events it
 * raises. The constructor starts a host with the settings the tests rely on, and a load answers
 * only once that host's clock is advanced. Screen takes the place of the game's video screen and
 * keeps the callbacks it is given, so the test decides when the video counts as watched or closed.
 */
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Sdk;

namespace VolleyBricks.Platform.Tests;

public sealed class DesktopAdNetworkTests : IDisposable
{
    private readonly HeadlessHost _host;

    /// <summary>
    /// Loads take 1 second and the unit called bad fails. The video length is not a number, which
    /// exercises the fallback to the default.
    /// </summary>
    public DesktopAdNetworkTests() => _host = new HeadlessHost(args: new[] { "--set", "adLoadSeconds=1", "--set", "adFailingUnits=bad", "--set", "adVideoSeconds=lots" });

    public void Dispose() => _host.Dispose();

    private sealed class Screen : IRewardedVideoScreen
    {
        public readonly List<(string Unit, float Seconds)> Shown = new();
        /// <summary>
        /// Null until Present has run, so a test may invoke them only after a Show that reached the
        /// screen.
        /// </summary>
        public Action? Watched, Closed;

        public bool Present(string unitId, float seconds, Action watched, Action closed)
        {
            Shown.Add((unitId, seconds));
            Watched = watched;
            Closed = closed;
            return true;
        }
    }

    /// <summary>
    /// Subscribe before Load or Show, since earlier events are not replayed. The returned list
    /// keeps growing as events arrive.
    /// </summary>
    private static List<string> Events(DesktopRewardedVideo ad)
    {
        var events = new List<string>();
        ad.Loaded += () => events.Add("loaded");
        ad.FailedToLoad += r => events.Add("failed to load");
        ad.Opening += () => events.Add("opening");
        ad.FailedToShow += r => events.Add("failed to show");
        ad.EarnedReward += () => events.Add("earned");
        ad.Closed += () => events.Add("closed");
        return events;
    }

    [Theory]
    [InlineData("good", "loaded")]
    [InlineData("bad", "failed to load")]
    public void A_load_answers_on_the_main_thread_after_the_delay(string unit, string answer)
    {
        var network = new DesktopAdNetwork(Core.Settings);
        DesktopRewardedVideo ad = network.CreateRewardedVideo(unit);
        List<string> events = Events(ad);
        ad.Load(new AdRequest(new[] { "game" }, false));
        // At 0.9 s the 1 s delay is still running; the next step reaches 1.1 s, so the answer must
        // fall between the two.
        _host.AdvanceSeconds(0.9);
        Assert.Empty(events);
        _host.AdvanceSeconds(0.2);
        Assert.Equal(new[] { answer }, events);
        Assert.Equal(answer == "loaded", ad.IsLoaded);
        // A setting that is not a number keeps the default, with a log line.
        Assert.Equal(DesktopAdNetwork.DefaultVideoSeconds, network.VideoSeconds);
        Assert.True(Core.Log.Contains(LogType.Warning, "lots"));
    }

    [Fact]
    public void A_loaded_video_shows_once_on_the_game_screen_and_reports_what_the_screen_reports()
    {
        var screen = new Screen();
        var network = new DesktopAdNetwork(Core.Settings) { Screen = screen };
        DesktopRewardedVideo ad = network.CreateRewardedVideo("good");
        List<string> events = Events(ad);
        // Nothing is loaded yet, so this fails without reaching the screen: Shown later holds just
        // the second attempt.
        ad.Show();
        Assert.Equal(new[] { "failed to show" }, events);
        ad.Load(new AdRequest(new[] { "game" }, false));
        _host.AdvanceSeconds(1.1);
        ad.Show();
        Assert.Equal(new[] { ("good", DesktopAdNetwork.DefaultVideoSeconds) }, screen.Shown);
        screen.Watched!();
        screen.Closed!();
        // One load pays for one showing, so this third Show fails until Load is called again.
        ad.Show();
        Assert.Equal(new[] { "failed to show", "loaded", "opening", "earned", "closed", "failed to show" }, events);
        Assert.False(ad.IsLoaded);
    }

    [Fact]
    public void Without_a_screen_a_loaded_video_cannot_show()
    {
        var network = new DesktopAdNetwork(Core.Settings);
        DesktopRewardedVideo ad = network.CreateRewardedVideo("good");
        List<string> events = Events(ad);
        ad.Load(new AdRequest(new[] { "game" }, false));
        _host.AdvanceSeconds(1.1);
        // Loading succeeds without a Screen; the failure appears only here, where the video needs
        // somewhere to play.
        ad.Show();
        Assert.Equal(new[] { "loaded", "failed to show" }, events);
    }
}
