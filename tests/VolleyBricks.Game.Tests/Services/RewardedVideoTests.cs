/*
 * Follows a rewarded video from the consent answer through loading and showing to the answer the
 * game receives, with its effects on time, sound, tasks and the pause window. Most tests start a
 * game, wait until a video is loaded, request it with AdsHost.Ask and advance frames while the
 * returned list collects the answers. Settings passed at the start decide which ad ids fail or
 * stall. The ads, the overlay and the task manager are reached through statics, so a test reads
 * them after the start and compares task progress with a copy taken before the request. Tests that
 * boot through GameBoot.Start themselves must call GameBoot.Reset at the end.
 */
using NoxUtils;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Sdk;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

public class RewardedVideoTests
{
    /// <summary>Progress of the watched-video tasks (the ordinary and the daily one).</summary>
    private static int[] VideoTasks()
    {
        TaskMgr tasks = TaskMgr.inst ?? throw new Xunit.Sdk.XunitException("no task manager");
        // Keeps the order of the task data, so arrays taken before and after can be compared
        // position by position.
        int[] progress = tasks._Data.Where(d => d.bType is TaskType.LookAds or TaskType.DayLookAds).Select(d => tasks.GetStatus(d._ID)._Parms).ToArray();
        // Without this an empty selection would make the later comparisons pass without checking
        // anything.
        Assert.NotEmpty(progress);
        return progress;
    }

    /// <summary>
    /// Builds a new array and leaves the copy taken before untouched: { 0, 2 } plus 1 gives { 1, 3
    /// }.
    /// </summary>
    private static int[] Plus(int[] before, int n) => before.Select(p => p + n).ToArray();

    [Fact]
    public void Until_consent_is_answered_ads_stay_idle_and_a_request_answers_false_at_once()
    {
        using GameHost host = AdsHost.Start(null, "adConsentAnswer=none");
        // Longer than the 15 s between loading rounds, so a retry would have shown up as a started
        // load.
        host.AdvanceSeconds(20);
        // 0 stands until consent is answered; the two answers turn it into 1 or 2.
        Assert.Equal(0, AdsHost.Ads._IsChildAds);
        Assert.Null(AdsHost.Ads._VideoAds);
        Assert.Equal(0, AdsHost.Network.LoadsStarted);
        Assert.False(NoxUtilsAds.CanLookVideo);

        int[] tasks = VideoTasks();
        List<bool> answers = AdsHost.Ask();
        // No frame runs between the request and this check, so the refusal came within the call
        // itself.
        Assert.Equal(new[] { false }, answers);
        Assert.Null(AdsHost.Ads._CallBack);
        // Every answer counts for the watched-video tasks, a refusal too.
        Assert.Equal(Plus(tasks, 1), VideoTasks());

        // An answer that is neither word changes nothing while ads are idle.
        AdsHost.Ads.OkBack("UNKNOWN");
        Assert.Null(AdsHost.Ads._VideoAds);
    }

    [Theory]
    [InlineData(AdsUtils.NonPersonalized, 1)]
    [InlineData(AdsUtils.Personalized, 2)]
    public void The_consent_answer_comes_in_a_later_frame_and_the_first_load_two_frames_after_it(string answer, int child)
    {
        // Starts the host and the game by hand, so the test controls the very first frame.
        using var host = new HeadlessHost(args: new[] { "--set", "adConsentAnswer=" + answer });
        GameBoot.Start();
        try
        {
            NoxUtilsAds ads = AdsHost.Ads;
            Assert.Equal(0, ads._IsChildAds);
            // Frame 1 brings the answer and creates the video unit, frame 2 changes nothing, and
            // frame 3 starts the first load.
            host.AdvanceFrames(1);
            Assert.Equal(child, ads._IsChildAds);
            Assert.NotNull(ads._VideoAds);
            Assert.Equal(0, ads.Network.LoadsStarted);
            host.AdvanceFrames(1);
            Assert.Equal(0, ads.Network.LoadsStarted);
            host.AdvanceFrames(1);
            Assert.Equal(1, ads.Network.LoadsStarted);
            Assert.Equal(ADS_STATUS.LOAD, ads._VideoAds!._Ads._Status);
            Assert.True(ads.Network.PartnerConsent);
            Assert.Equal(Core.Settings.AdAppId, ads.Network.AppId);
        }
        finally
        {
            // Runs before the host is disposed, because the host is declared outside the try.
            GameBoot.Reset();
        }
    }

    [Fact]
    public void A_failing_id_hands_over_to_the_next_at_once_and_the_first_working_one_is_kept_loaded()
    {
        using GameHost host = AdsHost.Start(null, "rewardedVideoUnitIds=u1,u2,u3", "adFailingUnits=u1,u2");
        host.WaitForVideo();
        VideoAds unit = AdsHost.Unit;
        // The index counts from 0, so 2 is the third id, u3.
        Assert.Equal((ADS_STATUS.DONE, 2, "u3"), (unit._Status, unit._IdIndex, unit.rewardedAd!.UnitId));
        // One load for each of u1, u2 and u3; the two failures cost no waiting round.
        Assert.Equal(3, AdsHost.Network.LoadsStarted);
        // Loaded, it loads nothing more.
        host.AdvanceSeconds(40);
        Assert.Equal(3, AdsHost.Network.LoadsStarted);
    }

    [Fact]
    public void When_every_id_fails_the_unit_goes_idle_and_tries_the_whole_list_again_every_fifteen_seconds()
    {
        // Half a second per load and two ids make a failing round of about one second, well clear
        // of the next one.
        using var host = new HeadlessHost(args: new[] { "--set", "rewardedVideoUnitIds=u1,u2", "--set", "adFailingUnits=*", "--set", "adLoadSeconds=0.5" });
        GameBoot.Start();
        try
        {
            DesktopAdNetwork network = AdsHost.Network;
            // Consent at frame 1, first round at frame 3: both ids fail within about a second.
            host.AdvanceSeconds(1.5);
            Assert.Equal(2, network.LoadsStarted);
            // Back to NONE rather than LOAD, the state from which the next round can start.
            Assert.Equal(ADS_STATUS.NONE, AdsHost.Unit._Status);
            Assert.False(NoxUtilsAds.CanLookVideo);

            var rounds = new List<double>();
            int seen = network.LoadsStarted;
            // The rounds come about 15 s apart from the first one near zero, so 50 s holds those
            // near 15, 30 and 45 s: three, with the first left out.
            while (Core.Clock.RealTimeSinceStartup < 50)
            {
                host.AdvanceFrames(1);
                if (network.LoadsStarted != seen)
                {
                    rounds.Add(Core.Clock.RealTimeSinceStartup);
                    seen = network.LoadsStarted;
                    // Lets the second id fail as well, so its load belongs to this round and is
                    // not taken for the start of another.
                    host.AdvanceSeconds(1.2);
                    Assert.Equal(ADS_STATUS.NONE, AdsHost.Unit._Status);
                    Assert.Equal(seen + 1, network.LoadsStarted);
                    seen = network.LoadsStarted;
                }
            }
            Assert.Equal(3, rounds.Count);
            // Measured from start to start; the tenth of a second either way allows for detection
            // in whole frames.
            for (int i = 1; i < rounds.Count; i++) Assert.InRange(rounds[i] - rounds[i - 1], 14.9, 15.1);
        }
        finally
        {
            GameBoot.Reset();
        }
    }

    [Fact]
    public void A_stalled_load_never_answers_and_the_unit_waits_on_it()
    {
        using GameHost host = AdsHost.Start(null, "adStallingUnits=*");
        // Covers more than two retry intervals: a unit in LOAD is not retried, so the count stays
        // at 1.
        host.AdvanceSeconds(40);
        Assert.Equal((ADS_STATUS.LOAD, 1), (AdsHost.Unit._Status, AdsHost.Network.LoadsStarted));
        Assert.Equal(new[] { false }, AdsHost.Ask());
    }

    [Fact]
    public void A_watched_video_answers_true_once_on_the_frame_after_the_countdown_and_gives_time_and_sound_back()
    {
        using GameHost host = AdsHost.Start();
        host.WaitForVideo();
        // Sets a known speed, so the check after the video can tell that it was given back.
        Core.Clock.TimeScale = 1;
        int[] tasks = VideoTasks();
        List<bool> answers = AdsHost.Ask();
        VideoAdWnd video = VideoAdWnd._inst ?? throw new Xunit.Sdk.XunitException("no overlay");
        Assert.Equal("5", host.Ui.Text("VideoAdWnd.count"));
        Assert.Equal(0f, Core.Clock.TimeScale);
        Assert.Equal(0f, host.Stage.Sound.Volume);
        Assert.False(NoxUtilsAds.CanLookVideo);

        // Of 5 s, 1.9 s are left, and the display rounds up to 2.
        host.Ui.Advance(3.1f);
        Assert.Equal("2", host.Ui.Text("VideoAdWnd.count"));
        Assert.Empty(answers);
        // Stops on the frame in which the video becomes watched, which the check for the later
        // answer depends on.
        Assert.True(host.RunUntil(() => video.IsWatched, 60 * 3));
        // The network reported the reward during this frame: the answer comes with the next one.
        Assert.Empty(answers);
        host.AdvanceFrames(1);
        Assert.Equal(new[] { true }, answers);
        Assert.Equal(1f, Core.Clock.TimeScale);
        Assert.Equal(1f, host.Stage.Sound.Volume);

        // The overlay stays for DoneSeconds after the countdown; the extra tenth carries the clock
        // past its removal.
        host.AdvanceSeconds(VideoAdWnd.DoneSeconds + 0.1);
        Assert.Null(VideoAdWnd._inst);
        Assert.Equal(0, host.Stage.Children.Count(c => c.Name == "VideoAdWnd" && !c.IsDisposed));
        // Time enough for a second answer to show up in the list or in the task progress, if one
        // were given.
        host.AdvanceSeconds(30);
        Assert.Equal(new[] { true }, answers);
        Assert.Equal(Plus(tasks, 1), VideoTasks());
        // The next video is loaded on the retry rhythm.
        Assert.True(NoxUtilsAds.CanLookVideo);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_closed_early_answers_nothing_and_the_next_request_replaces_the_waiting_one(bool byBackKey)
    {
        using GameHost host = AdsHost.Start();
        host.WaitForVideo();
        int[] tasks = VideoTasks();
        List<bool> first = AdsHost.Ask();
        // Two of the five seconds, so the video is closed before any reward is due.
        host.Ui.Advance(2f);
        if (byBackKey) Assert.True(BackKey.Press());
        else Assert.True(host.Ui.Click("VideoAdWnd.closeBtn"));
        // Longer than the whole countdown, so a video still running unseen would have answered by
        // now.
        host.AdvanceSeconds(10);
        Assert.Null(VideoAdWnd._inst);
        Assert.Empty(first);
        // The request stays in place after the close, and the next one takes over its slot.
        Assert.NotNull(AdsHost.Ads._CallBack);
        // Nothing answered, nothing counted.
        Assert.Equal(tasks, VideoTasks());
        Assert.Equal(1f, Core.Clock.TimeScale);
        Assert.Equal(1f, host.Stage.Sound.Volume);

        host.WaitForVideo();
        List<bool> second = AdsHost.Ask();
        // One second more than the countdown of 5 s, which leaves room for the answer in the
        // following frame.
        host.AdvanceSeconds(6);
        Assert.Equal(new[] { true }, second);
        Assert.Empty(first);
        Assert.Equal(Plus(tasks, 1), VideoTasks());
    }

    [Fact]
    public void The_overlay_takes_every_touch_and_is_drawn_above_everything_even_the_raised_bar()
    {
        using GameHost host = AdsHost.Start();
        host.WaitForVideo();
        // Raises the bar first, the hardest case for the overlay to cover.
        host.Main.SetTopLayer(true);
        int taps = 0;
        host.Bar.goldBtn!.Clicked.Add(() => taps++);
        AdsHost.Ask();
        Assert.False(host.Ui.Click("GoldPanel.gold_btn"));
        // Taps by position as well as by name, so the touch goes to whatever lies on top at that
        // point.
        host.Ui.ClickAt(host.Ui.CenterOf("GoldPanel.gold_btn")!.Value);
        host.Ui.ClickAt(host.Ui.CenterOf("MainWnd.Shop_Btn")!.Value);
        Assert.Equal(0, taps);
        Assert.Null(ShopWnd._inst);
        Assert.Same(host.Ui.Find("VideoAdWnd.blocker"), host.Stage.HitTest(host.Ui.CenterOf("GoldPanel.gold_btn")!.Value));
    }

    [Theory]
    // seconds away, a video waiting for its answer, whether the game pauses and the video coins start again
    [InlineData(51, false, true)]
    [InlineData(49, false, false)]
    [InlineData(51, true, false)]
    public void Back_after_more_than_fifty_seconds_without_a_video_waiting_the_game_pauses(int away, bool videoWaiting, bool paused)
    {
        using var s = new GameOnScreen(beforeBoot: () => { });
        s.Host.WaitForVideo();
        s.Board(3, (4, 5, 9));
        s.Host.AdvanceFrames(2);
        // A value other than 0, so a restart of the count can be told from no change.
        CoinWnd.LeiJiao = 3;
        if (videoWaiting)
        {
            // Closed early: its request still waits for an answer.
            AdsHost.Ask();
            // The back key closes the video but leaves its request waiting, and that holds back
            // the pause even after 51 s.
            Assert.True(BackKey.Press());
        }
        Core.Focus.Report(false);
        // Frames of 100 ms keep the long absence cheap: 51 s take 510 frames.
        s.Host.AdvanceSeconds(away, frameMs: 100);
        Core.Focus.Report(true);
        Assert.Equal(paused, PauseWnd._inst?.Wnd != null);
        Assert.Equal(paused ? 0 : 3, CoinWnd.LeiJiao);
    }

    [Fact]
    public void A_video_shown_for_a_long_time_does_not_count_as_time_away()
    {
        using var s = new GameOnScreen(beforeBoot: () => { });
        s.Host.WaitForVideo();
        s.Board(3, (4, 5, 9));
        CoinWnd.LeiJiao = 2;
        List<bool> answers = AdsHost.Ask();
        // Watching takes its seconds; the app never lost focus, so coming back is not a return.
        s.Host.AdvanceSeconds(60, frameMs: 100);
        // Reports focus without a loss before it, so the 60 s spent in the video must not be
        // measured as an absence of over 50 s.
        Core.Focus.Report(true);
        Assert.Equal(new[] { true }, answers);
        Assert.Null(PauseWnd._inst?.Wnd);
        Assert.Equal(2, CoinWnd.LeiJiao);
    }

    [Fact]
    public void Back_key_closes_the_video_first_and_opens_the_pause_window_only_the_next_time()
    {
        using var s = new GameOnScreen(beforeBoot: () => { });
        s.Host.WaitForVideo();
        s.Board(3, (4, 5, 9));
        s.Host.AdvanceFrames(2);
        AdsHost.Ask();
        Assert.True(BackKey.Press());
        // The first press is used up by the video, so the pause window must still be closed here.
        Assert.Null(VideoAdWnd._inst);
        Assert.Null(PauseWnd._inst?.Wnd);
        Assert.True(BackKey.Press());
        Assert.NotNull(PauseWnd._inst?.Wnd);
    }

    [Fact]
    public void The_request_sent_to_the_network_says_game_and_not_child_directed()
    {
        using GameHost host = AdsHost.Start();
        AdRequest request = AdsHost.Unit.CreateAdRequest();
        Assert.Equal(new[] { "game" }, request.Keywords);
        Assert.False(request.ChildDirected);
        // Both calls throw instead of releasing or restarting the unit, so callers cannot use them
        // for that.
        Assert.Throws<NotSupportedException>(() => AdsHost.Unit.Destroy());
        Assert.Throws<NotSupportedException>(() => AdsHost.Unit.Reset());
    }
}
