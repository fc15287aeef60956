namespace VolleyBricks.Desktop.Tests;

public class DesktopOptionsTests
{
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
    [InlineData("--bench everything", "--bench takes shapes, gallery, board")]
    [InlineData("--level 3 --endless", "--level, --endless, --fixture and --page: choose one")]
    [InlineData("--fixture board --level 2", "--level, --endless, --fixture and --page: choose one")]
    [InlineData("--page settings --level 2", "--level, --endless, --fixture and --page: choose one")]
    [InlineData("--page shop", "--page takes settings, language, leaderboard")]
    public void RefusesWhatItCannotUse(string line, string error)
    {
        DesktopOptions o = DesktopOptions.Parse(Split(line));
        Assert.Contains(o.Errors, e => e.StartsWith(error, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--fixture board --screenshot out.png --frames 90", "board", null)]
    [InlineData("--fixture awards", "awards", null)]
    [InlineData("--bench board --frames 600", null, "board")]
    [InlineData("--bench gallery", null, "gallery")]
    [InlineData("--page language", null, null)]
    public void TakesTheFixtureAndTheBenchScenes(string line, string? fixture, string? bench)
    {
        DesktopOptions o = DesktopOptions.Parse(Split(line));
        Assert.Empty(o.Errors);
        Assert.Equal((fixture, bench), (o.Fixture, o.BenchScene));
    }

    [Fact]
    public void KeepsTheWholeCommandLineForTheSettingsOverrides()
    {
        string[] args = { "--set", "supportMail=a@b.c", "--lang", "Dutch" };
        Assert.Equal(args, DesktopOptions.Parse(args).Raw);
    }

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

    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static string Describe(DesktopOptions o) =>
        $"data={o.DataDir} lang={o.Language} size={o.Width}x{o.Height} seed={o.Seed} shot={o.ScreenshotFile} frames={o.Frames} " +
        $"level={o.Level} endless={o.Endless} full={o.FullScreen} bench={o.BenchScene}";
}
