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
    private readonly SdlEventWatch _events = new();
    private readonly List<HostKey> _keys = new();
    private bool _escDown, _f11Down, _f12Down, _resizing, _hadFocus = true;
    private Point _polled;
    private bool _polledLeft, _polledRight;
    private int? _polledWheel;
    private Rectangle _windowedBounds;
    private bool _fullScreen;
    private long _frame;
    private int _shotsAsked, _shotsTaken;
    private bool _finishWarned;
    private volatile bool _quitRequested;
    private readonly List<PosixSignalRegistration> _signals = new();

    public DesktopGame(DesktopOptions options, UiStage stage, Action<DesktopGame>? boot)
    {
        _options = options;
        _boot = boot;
        Stage = stage;
        // A screenshot on a window's arrival runs in real time with the real mouse (a player, or xdotool).
        _fixedFrames = (options.ScreenshotFile != null && options.ShotWhen == null) || options.BenchScene != null;
        _windowedBounds = new Rectangle(0, 0, options.Width, options.Height);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = false,
            // the window only shows the canvas, which has a depth buffer of its own: a window-sized one would
            // be memory no drawing uses
            PreferredDepthStencilFormat = DepthFormat.None,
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

    /// <summary>
    /// Starts the engine once the window shows its first picture (null: it was started before the window was
    /// made). Nothing of the window uses the engine before that.
    /// </summary>
    public Action? StartEngine { get; init; }

    /// <summary>Raised as the window closes, before the run's figures are logged.</summary>
    public event Action? Closing;

    /// <summary>What the process should exit with once the window has closed.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Where the canvas lies in the window, from the window's real client size.</summary>
    public Letterbox Box => new(Window.ClientBounds.Width, Window.ClientBounds.Height);

    protected override void LoadContent()
    {
        GraphicsDevice device = GraphicsDevice;
        // the window shows the game's night blue at once, while the text engine, audio and the game start
        device.Clear(CanvasBackground);
        device.Present();
        _stats.WindowShown();
        StartEngine?.Invoke();
        Core.Info.GraphicsDeviceName = device.Adapter.Description;
        // the stage sees the canvas as its screen, one pixel per design unit
        Core.Info.ScreenWidth = Letterbox.DesignWidth;
        Core.Info.ScreenHeight = Letterbox.DesignHeight;
        Stage.SetScreenSize(Letterbox.DesignWidth, Letterbox.DesignHeight);

        // the depth buffer lets the renderer draw opaque flat areas first and skip what they hide; 16 bits keep
        // every piece of a frame apart (see CanvasBatch)
        _canvas = new RenderTarget2D(device, Letterbox.DesignWidth, Letterbox.DesignHeight, false, SurfaceFormat.Color,
            DepthFormat.Depth16, 0, RenderTargetUsage.PreserveContents);
        _blit = new SpriteBatch(device);
        StartText();
        _renderer = new UiRenderer(device, Core.Log, _text?.Atlas.PageSize ?? 0);
        _renderer.RegisterKind<UiParticles>(ParticleKind);
        _renderer.DepthOrdered = true;
        if (_text != null)
        {
            _labels = new TextLabelDrawer(device, _text, _renderer.Atlas);
            _renderer.Labels = _labels;
            Stage.TextPreparer = PrepareTexts;
            Stage.LinePreparer = (label, line) => _labels.PrepareLine(label, line, Stage.ContentScale);
        }
        _audio = new DesktopAudio(Core.Assets, Core.Log);
        Stage.Sound.Output = _audio;
        _audioBackend = new DesktopAudioBackend(_audio);
        if (!_events.Install()) Core.Log.Warning("input: SDL's event watch is not reachable; the mouse and keys are polled once a frame");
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

    /// <summary>Readies the labels of a subtree, hidden ones included, at the size they are drawn at.</summary>
    private void PrepareTexts(UiNode node)
    {
        if (_labels == null) return;
        if (node is UiLabel label) _labels.Prepare(label, Stage.ContentScale);
        else if (node is UiPanel panel)
            for (int i = 0; i < panel.ChildCount; i++) PrepareTexts(panel.ChildAt(i));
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
        else if (_options.Clicks.Count > 0)
        {
            _options.Clicks.Post(_frame, Box, _input);
            _input.Apply(Box, Stage);
        }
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
            Core.Log.Log(active ? "window focus back" : "window focus lost");
            try { Core.Focus.Report(active); }
            catch (Exception e) { Core.Log.Exception(e); }
        }
        _keys.Clear();
        // SDL hands this window only what was meant for it: the pointer over it (a click into an inactive
        // window counts, as on any desktop) and the keys while it has the keyboard
        if (_events.Installed) _events.Drain(_input, _keys);
        else if (active) PollMouse();
        for (int i = 0; i < _keys.Count; i++)
        {
            switch (_keys[i])
            {
                case HostKey.FullScreen: ToggleFullScreen(); break;
                case HostKey.Screenshot: _shotsAsked++; break;
                default:
                    try { DesktopInput.RaiseBack(); }
                    catch (Exception e) { Core.Log.Exception(e); }
                    break;
            }
        }
        KeepBackBufferAtClientSize();
        _input.Apply(Box, Stage);
        // held keys and pads steer as they stand each frame
        if (active) PadReader.Poll(Core.Controls, Keyboard.GetState());
    }

    /// <summary>Without SDL's event record: the mouse as polled, turned into events (quick clicks and taps can be lost).</summary>
    private void PollMouse()
    {
        MouseState m = Mouse.GetState();
        bool left = m.LeftButton == ButtonState.Pressed, right = m.RightButton == ButtonState.Pressed;
        if (m.X != _polled.X || m.Y != _polled.Y) _input.Post(PointerEvent.Move(m.X, m.Y));
        if (left != _polledLeft) _input.Post(left ? PointerEvent.Down(m.X, m.Y, 0) : PointerEvent.Up(m.X, m.Y, 0));
        if (right != _polledRight) _input.Post(right ? PointerEvent.Down(m.X, m.Y, 1) : PointerEvent.Up(m.X, m.Y, 1));
        if (_polledWheel is { } wheel && m.ScrollWheelValue != wheel)
            _input.Post(PointerEvent.Wheel(m.X, m.Y, (m.ScrollWheelValue - wheel) / (float)DesktopInput.WheelUnitsPerNotch));
        _polled = new Point(m.X, m.Y);
        _polledLeft = left;
        _polledRight = right;
        _polledWheel = m.ScrollWheelValue;
        KeyboardState keys = Keyboard.GetState();
        bool esc = keys.IsKeyDown(Keys.Escape), f11 = keys.IsKeyDown(Keys.F11), f12 = keys.IsKeyDown(Keys.F12);
        if (esc && !_escDown) _keys.Add(HostKey.Back);
        if (f11 && !_f11Down) _keys.Add(HostKey.FullScreen);
        if (f12 && !_f12Down) _keys.Add(HostKey.Screenshot);
        _escDown = esc;
        _f11Down = f11;
        _f12Down = f12;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice device = GraphicsDevice;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        UiStage drawn = DrawnStage ?? Stage;
        // panels draw nothing themselves unless a drawing kind is registered for one: they need not be listed
        _drawList.PaintedOnly = !_renderer!.HasPanelKinds;
        drawn.CollectDrawList(_drawList);
        device.SetRenderTarget(_canvas);
        device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer, CanvasBackground, 1f, 0);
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
        for (; _shotsTaken < _shotsAsked; _shotsTaken++) SaveCanvas(NextScreenshotPath());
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

    /// <summary>Where F12 saves the canvas: numbered pictures in the profile folder's "screenshots".</summary>
    public const string ScreenshotFolder = "screenshots";

    private string NextScreenshotPath()
    {
        string dir = Path.Combine(Core.Data.Root, ScreenshotFolder);
        for (int n = _shotsTaken + 1; ; n++)
        {
            string file = Path.Combine(dir, "VolleyBricks-" + n.ToString("D4", System.Globalization.CultureInfo.InvariantCulture) + ".png");
            if (!File.Exists(file)) return file;
        }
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
            // The GL driver may still be drawing the frame (llvmpipe renders in tiles on its own threads):
            // reading the target before it is done saves a mix of two frames.
            if (!SdlNative.GlFinish() && !_finishWarned)
            {
                _finishWarned = true;
                Core.Log.Warning("screenshot: glFinish is not reachable; the saved frame may be incomplete");
            }
            // whole or not at all: whoever waits for the file never reads half a picture
            string part = file + ".part";
            using (FileStream f = File.Create(part))
                _canvas!.SaveAsPng(f, _canvas.Width, _canvas.Height);
            File.Move(part, file, overwrite: true);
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

    /// <summary>Whether the window covers the desktop (a borderless window at the desktop's size).</summary>
    public bool IsFullScreen => _fullScreen;

    /// <summary>
    /// Full screen is a borderless window at the desktop's size rather than a mode switch: it needs no
    /// window manager's help, and what the window really got is what the frame is laid out for.
    /// </summary>
    private void ToggleFullScreen()
    {
        _fullScreen = !_fullScreen;
        if (_fullScreen)
        {
            _windowedBounds = Window.ClientBounds;
            DisplayMode mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            Window.IsBorderless = true;
            Resize(mode.Width, mode.Height);
            Window.Position = Point.Zero;
        }
        else
        {
            Window.IsBorderless = false;
            Resize(Math.Max(1, _windowedBounds.Width), Math.Max(1, _windowedBounds.Height));
            Window.Position = _windowedBounds.Location;
        }
        Core.Log.Log(FormattableString.Invariant($"full screen {(_fullScreen ? "on" : "off")}: window {Window.ClientBounds.Width}x{Window.ClientBounds.Height}"));
    }

    private void Resize(int width, int height)
    {
        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = width;
            _graphics.PreferredBackBufferHeight = height;
            _graphics.ApplyChanges();
        }
        finally { _resizing = false; }
    }

    /// <summary>
    /// The drawing surface follows the window's real client size, whoever changed it (the player, a window
    /// manager that would not grant the size asked for, or none at all).
    /// </summary>
    private void KeepBackBufferAtClientSize()
    {
        Rectangle b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        PresentationParameters pp = GraphicsDevice.PresentationParameters;
        if (b.Width == pp.BackBufferWidth && b.Height == pp.BackBufferHeight) return;
        Resize(b.Width, b.Height);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (!_resizing) KeepBackBufferAtClientSize();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        Closing?.Invoke();
        // the game keeps what must survive the close (an endless run in play) before anything goes away
        try { Core.Focus.ReportQuit(); }
        catch (Exception e) { Core.Log.Exception(e); }
        Core.Log.Log(_stats.Summary());
        if (_renderer != null)
            Core.Log.Log("last frame: " + _renderer.ItemsDrawn + " items in " + _renderer.Batch.DrawCalls + " draw calls, " + _renderer.Batch.Triangles + " triangles, "
                + _renderer.OpaqueRects + " opaque rectangles; " + _renderer.Atlas.PageCount + " shape atlas pages (masks reach row " + _renderer.Atlas.RowsUsed + ", glyphs " + string.Join("+", _text?.Atlas.Pages.Select(p => p.Rows) ?? []) + " rows), " + (_labels?.OutlineMaskCount ?? 0) + " outline masks");
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        foreach (var r in _signals) r.Dispose();
        _signals.Clear();
        _events.Dispose();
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
