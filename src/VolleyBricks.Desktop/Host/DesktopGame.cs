using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop;

/// <summary>
/// The game window and its loop. Each frame: wait for the frame rate the game asks for, feed the mouse
/// and focus, advance the engine once with the real time elapsed (it runs the fixed steps), then draw
/// the UI tree once into the 640 x 1136 canvas and the canvas letterboxed into the window.
/// With a screenshot requested the frames are a fixed 1/60 s without waiting, and the canvas is saved
/// after the last one.
/// </summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    /// <summary>The look's night blue, behind anything the windows leave uncovered.</summary>
    public static readonly Color CanvasBackground = new(0x14, 0x1A, 0x33);

    public const double FixedFrameSeconds = 1.0 / 60.0;

    private readonly DesktopOptions _options;
    private readonly Action<DesktopGame>? _boot;
    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopInput _input = new();
    private readonly FrameLimiter _limiter = new();
    private readonly UiDrawList _drawList = new();
    private readonly FrameStats _stats = new();
    private readonly bool _fixedFrames;
    private RenderTarget2D? _canvas;
    private SpriteBatch? _blit;
    private UiRenderer? _renderer;
    private DesktopAudio? _audio;
    private DesktopAudioBackend? _audioBackend;
    private TextEngine? _text;
    private TextLabelDrawer? _labels;
    private bool _escDown, _f11Down, _resizing, _hadFocus = true;
    private int _windowedWidth, _windowedHeight;
    private long _frame;
    private volatile bool _quitRequested;
    private readonly List<PosixSignalRegistration> _signals = new();

    public DesktopGame(DesktopOptions options, UiStage stage, Action<DesktopGame>? boot)
    {
        _options = options;
        _boot = boot;
        Stage = stage;
        // A screenshot on a window's arrival runs in real time with the real mouse (a player, or xdotool).
        _fixedFrames = (options.ScreenshotFile != null && options.ShotWhen == null) || options.BenchScene != null;
        _windowedWidth = options.Width;
        _windowedHeight = options.Height;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = false,
            HardwareModeSwitch = false,
            IsFullScreen = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "VolleyBricks";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        // Ctrl+C or a polite kill closes the window like its close button (the run's figures still get logged)
        foreach (var sig in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(sig, ctx =>
                {
                    ctx.Cancel = true;
                    _quitRequested = true;
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
    }

    public UiStage Stage { get; }

    public DesktopOptions Options => _options;

    public UiRenderer Renderer => _renderer ?? throw new InvalidOperationException("the window is not up yet");

    public DesktopAudio? Audio => _audio;

    /// <summary>The game's audio sources on the same device and clips (made with the window, before the boot).</summary>
    public DesktopAudioBackend? AudioBackend => _audioBackend;

    public DesktopInput Input => _input;

    /// <summary>Draws the particle effects' nodes.</summary>
    public ParticleDrawKind ParticleKind { get; } = new();

    /// <summary>The text engine (null when no fonts could be loaded).</summary>
    public TextEngine? Text => _text;

    /// <summary>The game's current language each frame (decides the Han face); null keeps the last one.</summary>
    public Func<string?>? LanguageSource { get; set; }

    public FrameStats Stats => _stats;

    /// <summary>A stage drawn instead of <see cref="Stage"/> this frame (a bench's synthetic scene); null draws the game.</summary>
    public UiStage? DrawnStage { get; set; }

    /// <summary>
    /// Called after each frame's drawing with the stage drawn and the stopwatch ticks it took; while set, the
    /// drawing waits for the GL driver to finish, so the time includes the rasteriser's.
    /// </summary>
    public Action<UiStage, long>? DrawTimed { get; set; }

    /// <summary>Raised as the window closes, before the run's figures are logged.</summary>
    public event Action? Closing;

    /// <summary>What the process should exit with once the window has closed.</summary>
    public int ExitCode { get; private set; }

    public Letterbox Box => new(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);

    protected override void LoadContent()
    {
        GraphicsDevice device = GraphicsDevice;
        // the window shows the game's night blue at once, while the text engine, audio and the game start
        device.Clear(CanvasBackground);
        device.Present();
        _stats.WindowShown();
        Core.Info.GraphicsDeviceName = device.Adapter.Description;
        // the stage sees the canvas as its screen, one pixel per design unit
        Core.Info.ScreenWidth = Letterbox.DesignWidth;
        Core.Info.ScreenHeight = Letterbox.DesignHeight;
        Stage.SetScreenSize(Letterbox.DesignWidth, Letterbox.DesignHeight);

        _canvas = new RenderTarget2D(device, Letterbox.DesignWidth, Letterbox.DesignHeight, false, SurfaceFormat.Color,
            DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        _blit = new SpriteBatch(device);
        StartText();
        _renderer = new UiRenderer(device, Core.Log, _text?.Atlas.PageSize ?? 0);
        _renderer.RegisterKind<UiParticles>(ParticleKind);
        if (_text != null)
        {
            _labels = new TextLabelDrawer(device, _text, _renderer.Atlas);
            _renderer.Labels = _labels;
        }
        _audio = new DesktopAudio(Core.Assets, Core.Log);
        Stage.Sound.Output = _audio;
        _audioBackend = new DesktopAudioBackend(_audio);
        SdlClickWatch.Install();
        if (_options.FullScreen) ToggleFullScreen();
        Core.Log.Log("graphics: " + device.Adapter.Description + ", window " + _options.Width + "x" + _options.Height);

        try { _boot?.Invoke(this); }
        catch (Exception e)
        {
            // a broken boot still leaves a window that says something in the log
            Core.Log.Exception(e);
        }
    }

    private void StartText()
    {
        string folder = Path.Combine(Core.Assets.Root, "fonts");
        try
        {
            _text = TextEngine.CreateDefault(m => Core.Log.Warning(m), folder);
            if (_text.Fonts.Count == 0)
            {
                Core.Log.Error("text: no fonts in " + folder + "; labels are not drawn");
                _text.Dispose();
                _text = null;
                return;
            }
            _text.Language = Core.Info.SystemLanguage;
            // layout, link areas and auto-size follow the same metrics the glyphs are drawn with
            Stage.TextMeasurer = new ShapedTextMeasurer(_text);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or DllNotFoundException or BadImageFormatException)
        {
            Core.Log.Error("text: the text engine could not start (" + e.Message + "); labels are not drawn");
            _text = null;
        }
    }

    protected override void Update(GameTime gameTime)
    {
        double dt;
        // the first frame would otherwise count all of start-up as its duration
        if (_frame == 0 || _fixedFrames)
        {
            _limiter.Tick();
            dt = FixedFrameSeconds;
        }
        else dt = _limiter.Wait(Core.Clock.TargetFrameRate);
        _frame++;
        if (_quitRequested)
        {
            _quitRequested = false;
            _stats.Stop();
            Exit();
        }

        if (!_fixedFrames) PollDevices();
        else if (_options.Clicks.Count > 0) _input.Apply(_options.Clicks.Sample(_frame, Box), Box, Stage);
        Core.Clock.TouchCount = _input.TouchCount;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Core.Advance(dt);
        _stats.AddUpdate(System.Diagnostics.Stopwatch.GetTimestamp() - t0);
        if (_audio != null) _audio.GlobalVolume = Stage.Sound.Volume;
        if (_text != null && LanguageSource?.Invoke() is { } language) _text.Language = language;
        base.Update(gameTime);
    }

    private void PollDevices()
    {
        bool active = IsActive;
        if (active != _hadFocus)
        {
            _hadFocus = active;
            if (!active)
            {
                _input.CancelAll(Stage);
                Core.Controls.Release();
            }
            Core.Focus.Report(active);
        }
        KeyboardState keys = Keyboard.GetState();
        bool esc = keys.IsKeyDown(Keys.Escape), f11 = keys.IsKeyDown(Keys.F11);
        if (active && esc && !_escDown)
        {
            try { DesktopInput.RaiseBack(); }
            catch (Exception e) { Core.Log.Exception(e); }
        }
        if (active && f11 && !_f11Down) ToggleFullScreen();
        if (active) PadReader.Poll(Core.Controls, keys);
        _escDown = esc;
        _f11Down = f11;

        // a click that activates the window counts once the window is active
        int leftPresses = SdlClickWatch.TakePresses(1), rightPresses = SdlClickWatch.TakePresses(3);
        if (!active) return;
        MouseState m = Mouse.GetState();
        var sample = new MouseSample(m.X, m.Y, m.LeftButton == ButtonState.Pressed, m.RightButton == ButtonState.Pressed,
            m.ScrollWheelValue, leftPresses, rightPresses);
        _input.Apply(sample, Box, Stage);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice device = GraphicsDevice;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        UiStage drawn = DrawnStage ?? Stage;
        drawn.CollectDrawList(_drawList);
        device.SetRenderTarget(_canvas);
        device.Clear(CanvasBackground);
        _renderer!.Draw(_drawList, _canvas!.Width, _canvas.Height, drawn.ContentScale);
        device.SetRenderTarget(null);

        device.Clear(Color.Black);
        Letterbox box = Box;
        _blit!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _blit.Draw(_canvas, new Rectangle(box.X, box.Y, box.Width, box.Height), Color.White);
        _blit.End();
        if (DrawTimed != null) SdlNative.GlFinish();
        long drawTicks = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        _stats.AddDraw(drawTicks);
        DrawTimed?.Invoke(drawn, drawTicks);

        if (_stats.FrameDrawn())
            Core.Log.Log(FormattableString.Invariant($"first frame after {_stats.WindowShownMs:F0} ms (the window in the game's colour); first game frame after {_stats.FirstFrameMs:F0} ms"));
        if (_options.ShotWhen != null) ShotOnArrival();
        else if (_options.ScreenshotFile != null && _stats.Frames >= _options.Frames)
        {
            _stats.Stop();
            SaveCanvas(_options.ScreenshotFile);
            Exit();
        }
        else if (_options.BenchScene != null && _stats.Frames >= _options.Frames)
        {
            _stats.Stop();
            Exit();
        }
        base.Draw(gameTime);
    }

    /// <summary>Frames a --shot-when run waits for its window before it gives up (a minute at 60 fps).</summary>
    public const int ShotWaitFrames = 3600;

    public const int ExitShotMissed = 3;

    private long _arrivedAt = -1;
    private readonly HashSet<string> _onScreen = new(StringComparer.Ordinal);
    private readonly List<string> _seen = new();

    private void ShotOnArrival()
    {
        LogWindows();
        if (_arrivedAt < 0)
        {
            if (Stage.ChildNamed(_options.ShotWhen!) is { Visible: true, IsDisposed: false })
            {
                _arrivedAt = _stats.Frames;
                Core.Log.Log("window " + _options.ShotWhen + " is on screen at frame " + _stats.Frames);
            }
            else if (_stats.Frames >= ShotWaitFrames)
            {
                Core.Log.Error("window " + _options.ShotWhen + " never came on screen; no screenshot");
                ExitCode = ExitShotMissed;
                _stats.Stop();
                Exit();
            }
            return;
        }
        if (_stats.Frames < _arrivedAt + _options.Frames) return;
        _stats.Stop();
        SaveCanvas(_options.ScreenshotFile!);
        Exit();
    }

    // While it waits, the run says which windows come and go, so whoever drives the mouse knows what is up.
    private void LogWindows()
    {
        _seen.Clear();
        foreach (UiNode child in Stage.Children)
            if (child is UiPanel { Visible: true, IsDisposed: false } && child.Name.Length > 0) _seen.Add(child.Name);
        foreach (string name in _seen)
            if (_onScreen.Add(name)) Core.Log.Log("on screen: " + name);
        _onScreen.RemoveWhere(name =>
        {
            if (_seen.Contains(name)) return false;
            Core.Log.Log("gone: " + name);
            return true;
        });
    }

    /// <summary>Writes the canvas as it was last drawn to a PNG file.</summary>
    public bool SaveCanvas(string file)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (dir != null) Directory.CreateDirectory(dir);
            using (FileStream f = File.Create(file))
                _canvas!.SaveAsPng(f, _canvas.Width, _canvas.Height);
            Core.Log.Log("screenshot saved to " + file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Core.Log.Error("screenshot could not be saved to " + file + ": " + e.Message);
            ExitCode = 1;
            return false;
        }
    }

    private void ToggleFullScreen()
    {
        if (!_graphics.IsFullScreen)
        {
            _windowedWidth = _graphics.PreferredBackBufferWidth;
            _windowedHeight = _graphics.PreferredBackBufferHeight;
            DisplayMode mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
        }
        else
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _windowedWidth;
            _graphics.PreferredBackBufferHeight = _windowedHeight;
        }
        _resizing = true;
        try { _graphics.ApplyChanges(); }
        finally { _resizing = false; }
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing || _graphics.IsFullScreen) return;
        Rectangle b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (b.Width == _graphics.PreferredBackBufferWidth && b.Height == _graphics.PreferredBackBufferHeight) return;
        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = b.Width;
            _graphics.PreferredBackBufferHeight = b.Height;
            _graphics.ApplyChanges();
        }
        finally { _resizing = false; }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        Closing?.Invoke();
        Core.Log.Log(_stats.Summary());
        if (_renderer != null)
            Core.Log.Log("last frame: " + _renderer.ItemsDrawn + " items in " + _renderer.Batch.DrawCalls + " draw calls, " + _renderer.Batch.Triangles + " triangles, "
                + _renderer.OpaqueRects + " opaque rectangles; " + _renderer.Atlas.PageCount + " shape atlas pages, " + (_labels?.OutlineMaskCount ?? 0) + " outline masks");
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        foreach (var r in _signals) r.Dispose();
        _signals.Clear();
        SdlClickWatch.Uninstall();
        _audioBackend?.Dispose();
        _audio?.Dispose();
        _labels?.Dispose();
        _text?.Dispose();
        _renderer?.Dispose();
        _blit?.Dispose();
        _canvas?.Dispose();
        base.UnloadContent();
    }
}
