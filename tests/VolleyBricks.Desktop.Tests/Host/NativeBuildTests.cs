using System.Diagnostics;

namespace VolleyBricks.Desktop.Tests;

/// <summary>
/// The release build is native and trimmed: whatever it reaches only through reflection is gone unless it was
/// kept on purpose. Built here from the sources, it must trim without a warning, play a board twice over
/// one profile (storing progress and reading it back) and draw the very pixels the usual build draws.
/// </summary>
public class NativeBuildTests
{
    [Fact]
    public void The_native_build_trims_cleanly_keeps_and_reads_its_progress_and_draws_what_the_usual_build_draws()
    {
        string root = GameProcess.SolutionRoot ?? throw new InvalidOperationException("the tests do not run from the solution's folder");
        string work = Path.Combine(Path.GetTempPath(), "vb-native-" + Guid.NewGuid().ToString("N"));
        string native = Path.Combine(work, "out", "VolleyBricks");
        try
        {
            var publish = new ProcessStartInfo("dotnet") { WorkingDirectory = root };
            // a build folder of its own: the solution's build outputs stay as they are
            foreach (string a in new[] { "publish", Path.Combine("src", "VolleyBricks.Desktop"), "-c", "Release", "-r", "linux-x64",
                         "--artifacts-path", Path.Combine(work, "build"), "-o", Path.Combine(work, "out") })
                publish.ArgumentList.Add(a);
            publish.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
            publish.Environment["DOTNET_NOLOGO"] = "1";
            var (exit, log) = GameProcess.Capture(publish, 1800, "the native build");
            Assert.True(exit == 0 && File.Exists(native), "the native build failed:\n" + log);
            Assert.DoesNotMatch(@"warning (IL|SYSLIB)\d+", log);

            // the first run makes the profile (tasks, progress, services); the second reads it all back
            string data = Path.Combine(work, "profile");
            foreach (string run in new[] { "first", "second" })
            {
                GameProcess.Result played = GameProcess.Run(new[] { "--bench", "board", "40", "--frames", "240" }, dataDir: data, native: native);
                Assert.True(played.ExitCode == 0, $"the {run} run exited with {played.ExitCode}:\n{played.Log}");
                Assert.Matches(@"last frame: [1-9]\d* items", played.Log);
                foreach (string bad in new[] { "[Exception]", "[Error]", "[Warning]", "does not parse" })
                    Assert.False(played.Log.Contains(bad), $"the {run} run logged {bad}:\n{played.Log}");
            }

            string Shot(string? program)
            {
                string file = Path.Combine(work, (program == null ? "usual" : "native") + ".png");
                GameProcess.Result run = GameProcess.Run(new[] { "--seed", "1", "--lang", "English", "--fixture", "board", "--screenshot", file, "--frames", "90" },
                    native: program);
                Assert.True(run.ExitCode == 0 && File.Exists(file), "no screenshot:\n" + run.Log);
                return file;
            }
            PngImage usual = PngImage.Load(Shot(null)), built = PngImage.Load(Shot(native));
            Assert.Equal((usual.Width, usual.Height), (built.Width, built.Height));
            int differing = 0;
            for (int y = 0; y < usual.Height; y++)
                for (int x = 0; x < usual.Width; x++)
                    if (usual[x, y] != built[x, y]) differing++;
            Assert.Equal(0, differing);
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
