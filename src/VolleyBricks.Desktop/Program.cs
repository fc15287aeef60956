using VolleyBricks.Game;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Sdk;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop;

/// <summary>
/// The desktop executable: reads the command line, starts the engine (profile folder, seed, language,
/// settings overrides), opens the window and boots the game in it.
/// </summary>
public static class Program
{
    public const int ExitBadArguments = 2;

    public static int Main(string[] args)
    {
        DesktopOptions options = DesktopOptions.Parse(args);
        if (options.Errors.Count > 0)
        {
            bool helpOnly = options.Errors.Count == 1 && options.Errors[0] == "help";
            if (!helpOnly)
                foreach (string e in options.Errors) Console.Error.WriteLine("VolleyBricks: " + e);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return helpOnly ? 0 : ExitBadArguments;
        }

        // A profile folder the player named must be one the game can keep progress in.
        if (options.DataDir != null && DataFolder.CheckGiven(options.DataDir) is { } badData)
        {
            Console.Error.WriteLine("VolleyBricks: --data: " + badData);
            return ExitBadArguments;
        }

        try
        {
            // The window comes up and shows the game's colour first; the engine (store, settings, HTTP)
            // starts right after that first picture, before anything else is made.
            var stage = new UiStage(AssetStore.FindDefaultRoot());
            using var game = new DesktopGame(options, stage, Boot) { StartEngine = () => StartEngine(options) };
            game.Run();
            return game.ExitCode;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Core.Log.Exception(e);
            Console.Error.WriteLine(e);
            return 1;
        }
        finally
        {
            // The game writes what it still holds in memory before the engine and its store stop.
            GameBoot.Shutdown();
            StopGame();
            Core.Shutdown();
        }
    }

    private static void StartEngine(DesktopOptions options)
    {
        Core.Start(new CoreOptions
        {
            DataRoot = options.DataDir,
            Seed = options.Seed,
            Args = options.Raw,
            SystemLanguage = LanguageName(options.Language),
            EchoLog = true,
        });
        AppActivity.Current.Clipboard = new DesktopClipboard(Core.Log);
        // The store page and the support mail open in the desktop's own programs (never through a shell).
        AppActivity.Current.Urls = new UrlOpener(new SystemProcessStarter());
    }

    /// <summary>What runs in the window once it is up: the game, or a measuring scene.</summary>
    private static void Boot(DesktopGame window)
    {
        DesktopOptions o = window.Options;
        if (o.BenchScene == "gallery")
        {
            GalleryScene.Build(window);
            return;
        }
        if (o.BenchScene == "shapes")
        {
            BenchScene.Build(window.Stage);
            Core.Clock.AddFrame(() => window.Stage.Advance(Core.Clock.UnscaledDeltaTime));
            Core.Log.Log("bench scene 'shapes': " + BenchScene.Discs + " discs, " + BenchScene.Blocks + " blocks with numbers");
            return;
        }
        if (o.TextSample != null)
        {
            TextSampleScene.Build(window.Stage, o.TextSample);
            return;
        }
        if (o.BenchScene is "board" or "breaks" or "compare")
        {
            StartGame(window.Stage, o, window.AudioBackend, start: false);
            window.LanguageSource = () => GameBoot.Booted ? MyData.GetLanguage : null;
            if (o.BenchScene == "compare") BenchCompare.Start(window);
            else BoardBench.Start(window);
            return;
        }
        StartGame(window.Stage, o, window.AudioBackend);
        window.LanguageSource = () => GameBoot.Booted ? MyData.GetLanguage : null;
    }

    /// <summary>
    /// Boots the game on a stage: the audio sources come from <paramref name="audio"/> (installed before the
    /// game makes any), Esc is the game's back key, and where the command line asks to start is requested.
    /// </summary>
    internal static StartRequest? StartGame(UiStage stage, DesktopOptions o, IAudioBackend? audio, bool start = true)
    {
        if (audio != null) Audio.Backend = audio;
        GameBoot.Start(stage);
        DesktopInput.BackPressed -= OnBack;
        DesktopInput.BackPressed += OnBack;
        if (!start) return null;
        StartRequest? request = StartRequest.From(o);
        request?.Hook(Core.Clock);
        return request;
    }

    /// <summary>Undoes <see cref="StartGame"/>'s hooks: Esc does nothing, audio sources are headless again.</summary>
    internal static void StopGame()
    {
        DesktopInput.BackPressed -= OnBack;
        Audio.Backend = new HeadlessAudioBackend();
    }

    /// <summary>Esc: the game's back key (the pause window during a game).</summary>
    private static void OnBack() => BackKey.Press();

    /// <summary>--lang takes a language name ("Korean") or a locale ("ko_KR", "zh-TW").</summary>
    public static string? LanguageName(string? lang)
    {
        if (string.IsNullOrWhiteSpace(lang)) return null;
        lang = lang.Trim();
        bool looksLikeLocale = lang.Length <= 3 || lang.Contains('_') || lang.Contains('-') || lang.Contains('.');
        return looksLikeLocale ? SystemInfo.LanguageFromLocale(lang) : lang;
    }
}
