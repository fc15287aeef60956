/*
 * Checks the way from command-line arguments to a running game. Parsed options become a start
 * request, a headless boot carries it out while frames advance, and the resulting mode, level, log
 * lines and windows are compared. Much of that state is static (MyData, MainWnd.inst,
 * GameWnd.inst, Audio.Backend), so the class joins the Singletons collection and the booted games
 * are torn down before their test ends.
 */
using VolleyBricks.Game;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop.Tests;

/// <summary>Where the command line starts the game, carried out on a headless boot frame by frame as the window does.</summary>
[Collection("Singletons")]
public class StartRequestTests
{
    [Theory]
    [InlineData("--level 12", StartRequest.Target.Level, 12)]
    [InlineData("--endless", StartRequest.Target.Endless, 1)]
    [InlineData("--fixture board --seed 7", StartRequest.Target.Board, 1)]
    public void TheCommandLineNamesWhereToStart(string line, StartRequest.Target target, int level)
    {
        StartRequest? r = StartRequest.From(DesktopOptions.Parse(line.Split(' ')));
        Assert.NotNull(r);
        Assert.Equal((target, level), (r!.What, r.Level));
        if (target == StartRequest.Target.Board) Assert.Equal(7, r.Seed);
        // Options that name no starting place give null, not a default request.
        Assert.Null(StartRequest.From(DesktopOptions.Parse(new[] { "--lang", "Dutch" })));
    }

    /// <summary>
    /// An expectedLevel of -1 means no fixed number: the 99999 row is compared with MyData.SUM_LV
    /// instead, and the endless row checks the mode alone.
    /// </summary>
    [Theory]
    [InlineData(StartRequest.Target.Level, 12, GameModel.Level, 12)]
    [InlineData(StartRequest.Target.Level, 99999, GameModel.Level, -1)]
    [InlineData(StartRequest.Target.Endless, 1, GameModel.EndLess, -1)]
    public void ALevelOrTheEndlessModeStartsFromTheMainScreenOnceItIsUp(StartRequest.Target target, int level, GameModel mode, int expectedLevel)
    {
        using var game = new HeadlessGame();
        StartRequest start = game.Begin(new StartRequest(target, level), maxFrames: 60 * 30);
        // the main screen only comes once the loading window has played
        Assert.True(start.Frames > 30, "started after " + start.Frames + " frames");
        MainWnd main = MainWnd.inst ?? throw new Xunit.Sdk.XunitException("no main screen");
        // A main screen whose Wnd is null counts as hidden here, so only a visible window fails.
        Assert.False(main.Wnd?.Visible ?? false, "the main screen is still showing");
        Assert.Equal(mode, MyData._GameModel);
        if (expectedLevel > 0) Assert.Equal(expectedLevel, MyData.inst!._Level);
        else if (target == StartRequest.Target.Level)
        {
            // beyond the last level: the last one, and a line in the log
            Assert.Equal(MyData.SUM_LV, MyData.inst!._Level);
            Assert.True(Core.Log.Contains(LogType.Warning, "there is no level " + level));
        }
        // The log names the level that really started.
        if (target == StartRequest.Target.Level)
            Assert.True(Core.Log.Contains(LogType.Log, "started level " + MyData.inst!._Level + " at frame"));
        Assert.True(game.RunUntil(() => GameWnd.inst?.isOpen == true, maxFrames: 60 * 10), "the game window never opened");
        // a new player's automatic first level does not replace it a moment later
        game.AdvanceSeconds(2);
        Assert.Equal(mode, MyData._GameModel);
        if (expectedLevel > 0) Assert.Equal(expectedLevel, MyData.inst!._Level);
    }

    [Fact]
    public void TheGameMakesItsSoundsOnTheDesktopBackendAndEscOpensThePauseOnlyDuringAGame()
    {
        using var host = new HeadlessHost();
        using var audio = new DesktopAudio(Core.Assets, Core.Log, tryDevice: false);
        using var backend = new DesktopAudioBackend(audio);
        try
        {
            // StartGame returns before the request is done; the frames run below complete it. It
            // must also have put the given backend into Audio.Backend by then.
            StartRequest request = Program.StartGame(new UiStage(), DesktopOptions.Parse(new[] { "--fixture", "board" }), backend)
                ?? throw new Xunit.Sdk.XunitException("no start request for --fixture board");
            Assert.Same(backend, Audio.Backend);
            // Esc before any game: nothing happens
            DesktopInput.RaiseBack();
            Assert.Null(PauseWnd._inst?.Wnd);

            Assert.True(host.RunUntil(() => request.Done, maxFrames: 600));
            host.AdvanceFrames(5);
            Assert.Contains(backend.Sources, s => s.Name == "hitSource");
            Assert.True(GameWnd.inst?.isOpen);
            // Checked again just before the second Esc, so the pause window found afterwards comes
            // from that press and not from the first one being held over until the game began.
            Assert.Null(PauseWnd._inst?.Wnd);
            DesktopInput.RaiseBack();
            host.AdvanceFrames(2);
            Assert.NotNull(PauseWnd._inst?.Wnd);
        }
        finally
        {
            // Runs even when an assertion fails, and before the using declarations dispose
            // backend, audio and host in that order, so the game has let go of the backend by
            // then.
            Program.StopGame();
            GameBoot.Reset();
        }
        Assert.IsType<HeadlessAudioBackend>(Audio.Backend);
    }
}
