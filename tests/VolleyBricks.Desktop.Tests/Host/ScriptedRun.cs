using VolleyBricks.Game;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop.Tests;

/// <summary>
/// A screenshot run of the real game planned headless first: the same profile, seed and frames are played
/// here with clicks on named nodes at the frames the plan reaches them; the window process then gets the
/// same clicks on the same frames (--click), so both end in the same state and the headless stage says
/// where everything on the screenshot must be.
/// </summary>
public sealed class ScriptedRun : HeadlessHost
{
    public static readonly Letterbox Box = new(Letterbox.DesignWidth, Letterbox.DesignHeight);

    private readonly DesktopInput _input = new();
    private readonly ScriptedClicks _clicks = new();
    private readonly List<string> _clickArgs = new();
    private readonly Action<PrefStore> _profile;
    private long _frame;

    public ScriptedRun(Action<PrefStore> profile) : base(NewProfile(profile), seed: 1, systemLanguage: "English")
    {
        _profile = profile;
        GameBoot.Start();
        Ui = new UiTestDriver(UiRoot.Stage);
    }

    public UiTestDriver Ui { get; }

    /// <summary>What the picture shows, for a kept copy.</summary>
    public string Name { get; set; } = "shot";

    public UiStage Stage => UiRoot.Stage;

    public long FrameCount => _frame;

    /// <summary>A fresh profile folder seeded by <paramref name="profile"/>.</summary>
    public static string NewProfile(Action<PrefStore> profile)
    {
        string dir = Path.Combine(Path.GetTempPath(), "vb-shot-profile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using (var prefs = new PrefStore(Path.Combine(dir, PrefStore.FileName), new LogStream()))
            profile(prefs);
        return dir;
    }

    /// <summary>A player who has started before, seen today's gift and today's wheel, on level <paramref name="level"/>.</summary>
    public static Action<PrefStore> Returning(int level = 1, int coins = 300, bool wheelSeen = true) => prefs =>
    {
        int today = DayNumber.Of(DateTime.Now);
        prefs.SetInt("ISFirst", 1);
        prefs.SetInt(DailyGift.DayKey, today);
        if (wheelSeen) prefs.SetInt(ZhuanPanWnd.RotateDayKey, today);
        prefs.SetInt("_LV", level);
        prefs.SetInt("Coin", coins);
    };

    public override void Frame(double frameMs)
    {
        _frame++;
        _clicks.Post(_frame, Box, _input);
        _input.Apply(Box, Stage);
        Core.Clock.TouchCount = _input.TouchCount;
        base.Frame(frameMs);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (or fails the test).</summary>
    public void Until(Func<bool> condition, string what, int maxFrames = 60 * 10)
    {
        if (!RunUntil(condition, maxFrames)) throw new Xunit.Sdk.XunitException("never " + what);
    }

    /// <summary>Clicks the centre of a node on the next frame, as the window run will, and runs the click through.</summary>
    public void Click(string path) => Click(Ui.Find(path) ?? throw new Xunit.Sdk.XunitException("no " + path + " to click"));

    /// <summary>Clicks the centre of <paramref name="node"/> on the next frame, as the window run will.</summary>
    public void Click(UiNode node)
    {
        System.Numerics.Vector2 c = node.ToStage(node.Size * 0.5f);
        string arg = FormattableString.Invariant($"{c.X:F0},{c.Y:F0}@{_frame + 1}");
        Assert.True(_clicks.Add(arg));
        _clickArgs.Add("--click");
        _clickArgs.Add(arg);
        AdvanceFrames(ScriptedClicks.HoldFrames + 1);
    }

    /// <summary>The window run of the same plan, photographed after as many frames as were played here.</summary>
    public PngImage Shoot()
    {
        string file = Path.Combine(Path.GetTempPath(), "vb-shot-" + Guid.NewGuid().ToString("N") + ".png");
        string data = NewProfile(_profile);
        var args = new List<string> { "--seed", "1", "--lang", "English", "--screenshot", file, "--frames", _frame.ToString() };
        args.AddRange(_clickArgs);
        GameProcess.Result run = GameProcess.Run(args, dataDir: data);
        try
        {
            Assert.True(run.ExitCode == 0, "the game exited with " + run.ExitCode + ":\n" + run.Log);
            Assert.True(File.Exists(file), "no screenshot was written:\n" + run.Log);
            // VB_KEEP_SHOTS=DIR keeps the pictures for a look
            if (Environment.GetEnvironmentVariable("VB_KEEP_SHOTS") is { Length: > 0 } keep)
                File.Copy(file, Path.Combine(keep, Name + ".png"), overwrite: true);
            return PngImage.Load(file);
        }
        finally
        {
            File.Delete(file);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    public override void Dispose()
    {
        GameBoot.Reset();
        base.Dispose();
        try { Directory.Delete(DataRoot, true); } catch (IOException) { }
    }
}
