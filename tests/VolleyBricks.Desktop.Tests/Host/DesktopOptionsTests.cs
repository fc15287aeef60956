/*
 * Runs command lines through DesktopOptions.Parse and checks the options or the error messages
 * that come back. Accepted lines are compared as one descriptive string or by a few properties,
 * and refused lines by the start of an expected error. One test goes further and plays the parsed
 * clicks through DesktopInput and a stage, frame by frame. The language test calls
 * Program.LanguageName directly, without parsing a command line.
 */
namespace VolleyBricks.Desktop.Tests;

public class DesktopOptionsTests
{
    /// <summary>
    /// Each expected string spells out ten settings, so an option that disturbs one it should leave
    /// alone fails too. The empty command line gives the defaults. Options that Describe does not
    /// print, such as --set, are only shown to be accepted and to leave the rest unchanged.
    /// </summary>
    public static TheoryData<string, string> Accepted => new()
    {
        // command line, what it sets (read back by Describe)
        { "", "data= lang= size=450x800 seed= shot= frames=120 level= endless=False full=False bench=" },
        { "--data /tmp/p --lang Korean", "data=/tmp/p lang=Korean size=450x800 seed= shot= frames=120 level= endless=False full=False bench=" },
        { "--size 720x1280 --fullscreen", "data= lang= size=720x1280 seed= shot= frames=120 level= endless=False full=True bench=" },
        { "--size 300X500", "data= lang= size=300x500 seed= shot= frames=120 level= endless=False full=False bench=" },
        { "--seed -42 --screenshot out.png --frames 5", "data= lang= size=450x800 seed=-42 shot=out.png frames=5 level= endless=False full=False bench=" },
        { "--level 12 --set contentServer=http://x --set a=b", "data= lang= size=450x800 seed= shot= frames=120 level=12 endless=False full=False bench=" },
        { "--endless --bench shapes", "data= lang= size=450x800 seed= shot= frames=120 level= endless=True full=False bench=shapes" },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void ReadsWhatItIsGiven(string line, string expected)
    {
        DesktopOptions o = DesktopOptions.Parse(Split(line));
        Assert.Empty(o.Errors);
        Assert.Equal(expected, Describe(o));
    }

    /// <summary>
    /// The second value is only the beginning of the message. Several rows are refused for a
    /// combination and not for a bad value: --frames 60 is well formed but needs something to run
    /// for that many frames, and --level 3 conflicts with --endless.
    /// </summary>
    [Theory]
    [InlineData("--size 640", "--size takes WxH")]
    [InlineData("--size 99x800", "--size takes WxH")]
    [InlineData("--size axb", "--size takes WxH")]
    [InlineData("--seed many", "--seed takes a whole number")]
    [InlineData("--frames 0", "--frames takes a positive number")]
    [InlineData("--frames 60", "--frames needs --screenshot or --bench")]
    [InlineData("--level -3", "--level takes a positive number")]
    [InlineData("--data", "--data needs a value")]
    [InlineData("--lang English --shiny", "unknown argument --shiny")]
    [InlineData("--help", "help")]
    [InlineData("--fixture boards", "--fixture takes board, tasks, awards, bonus")]
    [InlineData("--bench everything", "--bench takes shapes, gallery, board, breaks, compare")]
    [InlineData("--bench shapes 600", "--bench shapes takes no ball count")]
    [InlineData("--bench board 0", "--bench board takes no ball count, or 1 to 5000 for board, breaks and compare")]
    [InlineData("--bench compare 5001", "--bench compare takes no ball count, or 1 to 5000 for board, breaks and compare")]
    [InlineData("--level 3 --endless", "--level, --endless, --fixture and --page: choose one")]
    [InlineData("--fixture board --level 2", "--level, --endless, --fixture and --page: choose one")]
    [InlineData("--page settings --level 2", "--level, --endless, --fixture and --page: choose one")]
    [InlineData("--page shop", "--page takes settings, language, leaderboard")]
    [InlineData("--screenshot a.png --click 320,1088", "--click takes X,Y@FRAME")]
    [InlineData("--screenshot a.png --click 320;1088@5", "--click takes X,Y@FRAME")]
    [InlineData("--screenshot a.png --click 1,2@0", "--click takes X,Y@FRAME")]
    [InlineData("--click 1,2@5", "--click and --shot-when go with --screenshot")]
    [InlineData("--screenshot a.png --click 1,2@5 --shot-when ShopWnd", "--click runs fixed frames, --shot-when real time: choose one")]
    public void RefusesWhatItCannotUse(string line, string error)
    {
        // Parse gathers its errors in a list instead of throwing, and other errors may stand
        // beside the expected one.
        DesktopOptions o = DesktopOptions.Parse(Split(line));
        Assert.Contains(o.Errors, e => e.StartsWith(error, StringComparison.Ordinal));
    }

    /// <summary>
    /// A number right after a bench scene is its ball count, so "--bench compare 600" gives 600
    /// balls, while "--bench board --frames 600" leaves the count null. The --page row sets none of
    /// the three values and only shows that the line is accepted.
    /// </summary>
    [Theory]
    [InlineData("--fixture board --screenshot out.png --frames 90", "board", null, null)]
    [InlineData("--fixture awards", "awards", null, null)]
    [InlineData("--bench board --frames 600", null, "board", null)]
    [InlineData("--bench board 1000 --frames 600", null, "board", 1000)]
    [InlineData("--bench compare 600", null, "compare", 600)]
    [InlineData("--bench gallery", null, "gallery", null)]
    [InlineData("--page language", null, null, null)]
    public void TakesTheFixtureAndTheBenchScenes(string line, string? fixture, string? bench, int? balls)
    {
        DesktopOptions o = DesktopOptions.Parse(Split(line));
        Assert.Empty(o.Errors);
        Assert.Equal((fixture, bench, balls), (o.Fixture, o.BenchScene, o.BenchBalls));
    }

    [Fact]
    public void A_scripted_click_holds_the_button_for_three_frames_where_it_was_given()
    {
        DesktopOptions o = DesktopOptions.Parse("--screenshot a.png --click 320,1088@5 --click 10,20@30".Split(' '));
        Assert.Empty(o.Errors);
        var box = new Letterbox(1280, 1136);
        var input = new DesktopInput();
        var stage = new VolleyBricks.Platform.Ui.UiStage();
        // The clicks must be posted before the input is applied, so that a press due in this frame
        // is already counted in the touch number returned for it.
        int Frame(long frame)
        {
            o.Clicks.Post(frame, box, input);
            input.Apply(box, stage);
            return input.TouchCount;
        }
        Assert.Equal(0, Frame(4));
        Assert.Equal(1, Frame(5));
        // A click given for frame 5 is held through frames 5, 6 and 7 and released in frame 8.
        // Frame 6 is not played here, and the touch must still be down.
        Assert.Equal(1, Frame(7));
        Assert.Equal(0, Frame(8));
        Assert.Equal(1, Frame(30));
    }

    [Fact]
    public void KeepsTheWholeCommandLineForTheSettingsOverrides()
    {
        // Raw must hold the arguments unchanged and in order, including those that have nothing to
        // do with --set.
        string[] args = { "--set", "supportMail=a@b.c", "--lang", "Dutch" };
        Assert.Equal(args, DesktopOptions.Parse(args).Raw);
    }

    /// <summary>
    /// Language names pass through unchanged, and blank input gives null. Locales may use _ or -
    /// and carry an encoding suffix: zh_TW.UTF-8 gives ChineseTraditional. For Chinese the region
    /// picks the script, while pt_BR gives plain Portuguese.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("  ", null)]
    [InlineData("Korean", "Korean")]
    [InlineData("ChineseTraditional", "ChineseTraditional")]
    [InlineData("zh_TW.UTF-8", "ChineseTraditional")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("ar", "Arabic")]
    [InlineData("pt_BR", "Portuguese")]
    public void LanguageTakesNamesOrLocales(string? given, string? expected) => Assert.Equal(expected, Program.LanguageName(given));

    /// <summary>
    /// Dropping empty entries turns "" into no arguments at all, instead of one empty argument.
    /// There is no quoting, so a value in these tables cannot contain a space.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// An unset nullable value prints as nothing, which is why the tables show "seed=" or "level="
    /// with no value behind it.
    /// </summary>
    private static string Describe(DesktopOptions o) =>
        $"data={o.DataDir} lang={o.Language} size={o.Width}x{o.Height} seed={o.Seed} shot={o.ScreenshotFile} frames={o.Frames} " +
        $"level={o.Level} endless={o.Endless} full={o.FullScreen} bench={o.BenchScene}";
}
