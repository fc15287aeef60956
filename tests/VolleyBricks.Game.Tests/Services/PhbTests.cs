using System.Globalization;
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Sdk.Services;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Tests;

/// <summary>The endless rank display over seeded leaderboards of the embedded service, read as the player sees it.</summary>
public class PhbTests
{
    private const string Me = "me";

    /// <summary>A booted game whose game services are a store seeded with these best scores (the player's own is "me").</summary>
    private sealed class Seeded : IDisposable
    {
        public readonly GameHost Game = new();
        public readonly Phb Phb;
        public readonly UiLabel Text;
        public readonly UiAnimation Show;

        public Seeded(long mine, params long[] others)
        {
            Assert.True(Game.RunUntil(() => MainScript.userSDK != null, 60), "the game services never started");
            (MainScript.userSDK as IDisposable)?.Dispose();
            var store = new SqliteGameStore(Core.Data.PathOf("seeded.db"), false);
            string board = Core.Settings.EndlessLeaderboardId;
            var t0 = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
            for (int i = 0; i < others.Length; i++)
            {
                string id = "p" + i.ToString(CultureInfo.InvariantCulture);
                store.UpsertPlayer(id, "Player " + i.ToString(CultureInfo.InvariantCulture));
                store.SubmitScore(board, id, others[i], t0.AddMinutes(i));
            }
            store.UpsertPlayer(Me, "Me");
            store.SubmitScore(board, Me, mine, t0.AddDays(1));
            var sdk = GameSession.Current.Own(new GoogleSDK(new EmbeddedGameServices(store, Core.MainThread, Core.Log, Me, "Me", Array.Empty<string>())));
            MainScript.userSDK = sdk;
            var wnd = (UiPanel)UiRoot.Stage.Packages.Create(UIBase.PkgName, "GameWnd")!;
            UiRoot.Stage.AddChild(wnd);
            UiPanel startCom = wnd.Find<UiPanel>("startCom")!;
            Phb = new Phb(startCom);
            Text = startCom.Find<UiLabel>("upScore")!;
            Show = startCom.FindAnimation("upScoreShow")!;
            Phb.Init();
            Assert.True(Game.RunUntil(() => Phb.leaderboard != null, 30), "the page never came");
        }

        /// <summary>Runs until the announcement has played out.</summary>
        public void WaitForAnnouncement() => Assert.True(Game.RunUntil(() => !Show.IsPlaying, 60 * 3));

        public void Dispose() => Game.Dispose();
    }

    private static readonly long[] FourAbove = { 500, 400, 300, 200, 100 };

    /// <summary>Scores fed one after the other ("|" lets the announcement play out first), then what the player sees.</summary>
    [Theory]
    [InlineData("200", "", 3, 200, 5)]               // an equal score does not overtake
    [InlineData("201", "Beyond 4", 2, 300, 4)]       // one point more does
    [InlineData("450", "Beyond 2", 0, 500, 2)]       // two passed at once: the better one is named
    [InlineData("201,301", "Beyond 4", 1, 400, 3)]   // no new text while the announcement plays
    [InlineData("201|301", "Beyond 3", 1, 400, 3)]   // a new one once it has played
    [InlineData("201|601", "Beyond 1", -1, 0, 1)]    // past the best entry of the first page: first
    public void The_running_score_announces_each_place_gained(string scores, string text, int superIndex, long preScore, long rank)
    {
        using var s = new Seeded(150, FourAbove);
        Assert.Equal(3, s.Phb._SuperIndex);
        foreach (string step in scores.Split('|'))
        {
            foreach (string score in step.Split(','))
                s.Phb.UpdateScore(int.Parse(score, CultureInfo.InvariantCulture));
            s.WaitForAnnouncement();
        }
        Assert.Equal(text, s.Text.Text);
        Assert.Equal(superIndex, s.Phb._SuperIndex);
        Assert.Equal(preScore, s.Phb.GetPreScore());
        Assert.Equal(rank, s.Phb.GetRank());
    }

    [Fact]
    public void Past_every_entry_above_on_the_page_the_page_before_is_fetched()
    {
        // Sixty players at 990, 980 ... 400; the player's 605 ranks 40th, on a page of ranks 28 to 52.
        long[] others = Enumerable.Range(1, 60).Select(i => 1000L - 10 * i).ToArray();
        using var s = new Seeded(605, others);
        Assert.Equal(28, s.Phb._Scores![0].Rank);
        Assert.Equal(39, s.Phb._Scores[s.Phb._SuperIndex].Rank);

        s.Phb.UpdateScore(800);
        Assert.Equal("Beyond 28", s.Text.Text);
        Assert.True(s.Game.RunUntil(() => s.Phb._Scores![0].Rank == 3, 30), "the page before never came");
        Assert.Equal(19, s.Phb._Scores![s.Phb._SuperIndex].Rank);
        s.WaitForAnnouncement();

        s.Phb.UpdateScore(900);
        Assert.Equal("Beyond 11", s.Text.Text);
        Assert.Equal(11, s.Phb.GetRank());
    }

    [Fact]
    public void Without_a_page_the_display_knows_no_rank_and_stays_silent()
    {
        using var game = new GameHost();
        var phb = new Phb(null);
        phb.UpdateScore(1000);
        Assert.Equal(0, phb.GetRank());
        Assert.Equal(0, phb.GetPreScore());
    }
}
