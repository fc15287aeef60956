/*
 * Tests signing in at three levels: the embedded services over their store, GoogleSDK on top of
 * them, and the booted game with its leaderboard window. Answers go through Core.MainThread, so
 * even a test that builds its own services needs a running game and must advance frames before it
 * reads them. The levels treat overlapping requests differently: the services answer them all in
 * order, while GoogleSDK drops the callback of a second request made during the first. Stores
 * opened by a test have file names of their own in the game's data folder, apart from the game's
 * own store.
 */
using VolleyBricks.Game.Testing;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Sdk.Services;

namespace VolleyBricks.Game.Tests;

public class SignInTests
{
    [Fact]
    public void The_silent_sign_in_runs_two_seconds_after_start()
    {
        using var game = new GameHost();
        Assert.True(game.RunUntil(() => MainScript.userSDK != null, 60));
        // Measured from the frame in which the services appear, on the UI clock, so the speed of
        // the machine plays no part.
        double start = UiRoot.Stage.Tweens.Time;
        var sdk = (GoogleSDK)MainScript.userSDK!;
        Assert.True(game.RunUntil(sdk.Status, 60 * 5), "never signed in");
        double at = UiRoot.Stage.Tweens.Time - start;
        // The 0.2 s either way allows for the frames that starting and answering take.
        Assert.InRange(at, GoogleSDK.SilentSignInDelay - 0.2, GoogleSDK.SilentSignInDelay + 0.2);
        Assert.False(string.IsNullOrEmpty(sdk.GetID()));
        // The name is the game's own, never the machine's or its user's.
        Assert.StartsWith("Player ", sdk.GetName());
        Assert.DoesNotContain(Environment.UserName, sdk.GetName()!, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void The_local_player_is_in_the_store_from_the_start_and_signing_in_writes_nothing()
    {
        using var game = new GameHost();
        var store = new SqliteGameStore(Core.Data.PathOf("known.db"), false);
        using var services = new EmbeddedGameServices(store, Core.MainThread, Core.Log, "p", "P", Array.Empty<string>());
        // Holds before any sign-in: creating the services already stored the player.
        Assert.Equal("P", store.PlayerName("p"));
        Assert.False(services.SignedIn);
        // renamed behind its back: a sign-in that wrote the row again would undo it
        store.UpsertPlayer("p", "Elsewhere");
        var answers = new List<bool>();
        services.SignIn(true, answers.Add);
        game.AdvanceFrames(2);
        Assert.Equal(new[] { true }, answers);
        Assert.Equal("Elsewhere", store.PlayerName("p"));

        // a store that cannot be written: the sign-in tries again, and fails as the store does
        var closed = new SqliteGameStore(Core.Data.PathOf("closed.db"), false);
        // Closed before the services are built on it, so their first write of the player fails,
        // and creating them must survive that.
        closed.Dispose();
        using var broken = new EmbeddedGameServices(closed, Core.MainThread, Core.Log, "q", "Q", Array.Empty<string>());
        broken.SignIn(true, answers.Add);
        game.AdvanceFrames(2);
        // Both services add to the same list: true from the working store, false from the closed
        // one.
        Assert.Equal(new[] { true, false }, answers);
    }

    [Fact]
    public void Signing_in_allocates_nothing_and_sign_ins_asked_together_are_all_answered_in_order()
    {
        // the game signs in silently in the middle of play
        using var game = new GameHost();
        var store = new SqliteGameStore(Core.Data.PathOf("answers.db"), false);
        using var services = new EmbeddedGameServices(store, Core.MainThread, Core.Log, "p", "P", Array.Empty<string>());
        var answers = new List<string>();
        // The delegates are created before the measurement, since creating them allocates memory
        // of its own.
        Action<bool> first = ok => answers.Add("first " + ok), second = ok => answers.Add("second " + ok), third = ok => answers.Add("third " + ok);

        // Counts this thread's allocations. The answers build their strings later, while frames
        // advance, and so stay out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        services.SignIn(true, first);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Requested while the first is still open, since no frame has run yet; both must wait
        // their turn behind it.
        services.SignIn(false, second);
        services.SignIn(false, third);
        game.AdvanceFrames(2);

        Assert.Equal(0, allocated);
        Assert.Equal(new[] { "first True", "second True", "third True" }, answers);
        Assert.True(services.SignedIn);
    }

    [Fact]
    public void A_second_sign_in_during_one_is_never_answered_and_a_signed_in_player_is_answered_at_once()
    {
        using var game = new GameHost();
        var store = new SqliteGameStore(Core.Data.PathOf("sign-in.db"), false);
        using var sdk = new GoogleSDK(new EmbeddedGameServices(store, Core.MainThread, Core.Log, "p", "P", Array.Empty<string>()));
        var answers = new List<string>();
        Assert.True(sdk.Login_Zhudong(ok => answers.Add("first " + ok)));
        Assert.True(sdk.mWaitingForAuth);
        // Returns true although its callback is dropped, so the return value does not promise an
        // answer.
        Assert.True(sdk.Login_Zhudong(ok => answers.Add("second " + ok)));
        Assert.Empty(answers);
        game.AdvanceFrames(3);
        Assert.Equal(new[] { "first True" }, answers);
        Assert.False(sdk.mWaitingForAuth);
        Assert.True(sdk.Login_JinMo(ok => answers.Add("third " + ok)));
        // No frame has run since the call, so a signed-in player is answered within it.
        Assert.Equal(new[] { "first True", "third True" }, answers);
    }

    [Fact]
    public void The_leaderboard_button_signs_in_and_opens_the_leaderboard_on_the_star_board()
    {
        using var s = new GameHost(beforeBoot: GameHost.ReturningPlayer);
        s.ScreenUp();
        Assert.True(s.RunUntil(() => MainScript.userSDK?.Status() == true, 60 * 5), "never signed in");
        // A won level with three stars reports the star total.
        s.Data.JsAllScore(0, 10);
        s.Data._Lv_Score = 1000;
        Assert.Equal(3, s.Data.OverGame());
        Assert.True(s.Ui.Click("MainWnd.phb_btn"));
        Assert.True(s.RunUntil(() => PhbWnd._inst?.ShownRows.Count > 0, 60), "the leaderboard never showed a row");
        Assert.Equal(PhbWnd.PageStars, PhbWnd._inst!.Page);
        // Compares the first six letters of the name, because what follows "Player" is not fixed.
        Assert.Equal(("1", "Player", "3", true), (PhbWnd._inst.ShownRows[0].Rank, PhbWnd._inst.ShownRows[0].Name[..6], PhbWnd._inst.ShownRows[0].Value, PhbWnd._inst.ShownRows[0].Own));
        Assert.Equal(PhbTexts.LocalNote["English"], s.Ui.Text("PhbWnd.note"));
        Assert.True(s.Ui.Click("PhbWnd.tab1"));
        // No endless score was reported in this test, so that page has no rows and shows its empty
        // note instead.
        Assert.True(s.RunUntil(() => PhbWnd._inst!.Page == PhbWnd.PageEndless && PhbWnd._inst.ShownRows.Count == 0, 30));
        Assert.True(s.RunUntil(() => s.Ui.IsShown("PhbWnd.empty"), 30));
    }

    [Fact]
    public void A_game_services_store_that_does_not_read_is_set_aside_and_play_goes_on()
    {
        string folder = GameHost.NewDataFolder();
        Directory.CreateDirectory(folder);
        // Written before the game boots, so the services meet the unreadable file on their first
        // opening.
        File.WriteAllText(Path.Combine(folder, GoogleSDK.StoreFile), "this is not a database, not even close to one");
        try
        {
            using var game = new GameHost(folder);
            // Signing in succeeds all the same, so a usable store has taken the place of the
            // unreadable one.
            Assert.True(game.RunUntil(() => MainScript.userSDK?.Status() == true, 60 * 5), "never signed in");
            Assert.True(Core.Log.Contains(LogType.Error, "game-services store"));
            // Exactly one copy is set aside: the old file is kept, and the new store is not
            // rejected in its turn.
            Assert.Single(Directory.GetFiles(folder, GoogleSDK.StoreFile + ".corrupt-*"));
        }
        finally
        {
            // The game has been disposed at this point, as it is declared inside the try; a folder
            // that still cannot be deleted is left behind.
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }
}
