using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop;

/// <summary>
/// The window and its frame loop: each update sets the pointer, runs one engine frame and plays its sounds; each
/// draw turns the scene into pixels. Paced at the engine's target frame rate (60 until the game sets one), the
/// loop sleeping through most of each wait (see <see cref="StepWait"/>).
/// </summary>
internal sealed class DesktopGame : Game
{
    private const int DefaultFrameRate = 60;

    private readonly GraphicsDeviceManager _graphics;
    private readonly HostOptions _options;
    private readonly MousePointer _mouse = new();
    private readonly PointerCursor _cursor = new();
    private readonly AudioOutput _audio = new();
    private readonly StepWait _wait = new();
    private readonly FrameBench? _bench;
    private readonly Action? _scriptedInput;
    private readonly EarlyStart _early;
    private readonly SoakMeter? _soak;
    private System.Diagnostics.Stopwatch? _notice;
    private int _noticeFrames;
    private KeyboardText? _keyboard;
    private KeyboardKeys? _keys;
    private Painter? _painter;
    private TextureCache? _textures;
    private Fonts? _fonts;
    private SceneDrawer? _drawer;
    private WindowPlacement? _placement;
    private int _frameRate;
    private bool _sceneLoaded;

    // The window system fills the screen with a window only once it is shown.
    private bool _shown;
    private bool _ranBeforeShown;
    private int _shotsTaken;

    /// <summary>
    /// The game of <paramref name="options"/>, whose start scene <paramref name="early"/> loads, and whose pointer
    /// <paramref name="scriptedInput"/> sets in place of the mouse (see <see cref="ScriptedInput"/>); when
    /// <paramref name="early"/> finds the user folders held by another game, only the message that says so (with
    /// the screenshot asked for, if any).
    /// </summary>
    public DesktopGame(HostOptions options, Action? scriptedInput, EarlyStart early)
    {
        _options = options;
        _scriptedInput = scriptedInput;
        _early = early;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Canvas.width,
            PreferredBackBufferHeight = Canvas.height,
            // Everything is drawn in order without depth tests, so a depth buffer would only be cleared.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        _bench = options.benchFrames > 0 ? new FrameBench(options.benchFrames) : null;
        _soak = options.soak is { } soak ? new SoakMeter(soak) : null;
        // Paced from the first picture on: a fixed step would first wait out a whole step after the start's work.
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        SetFrameRate(DefaultFrameRate);
    }

    /// <summary>Whether the run failed: the start scene did not load or the screenshot was not saved.</summary>
    public bool failed { get; private set; }

    /// <summary>What the measured run found, or null when none was asked for.</summary>
    public string? benchReport { get; private set; }

    protected override void Initialize()
    {
        // Nothing below may run beside the scene's first frame: the window's place, for one, is read from the settings.
        _sceneLoaded = _early.Finish();
        if (_early.folderInUse)
            _notice = new System.Diagnostics.Stopwatch();
        Window.Title = _options.title;
        Window.AllowUserResizing = true;
        _placement = new WindowPlacement(Window, _graphics);
        _placement.Restore();
        WindowIcon.Set(Window, _early.icon);
        Window.ClientSizeChanged += OnClientSizeChanged;
        _keyboard = new KeyboardText(Window);
        _keys = new KeyboardKeys(Window);
        if (!ButtonReleases.Listen())
            Log.Info("Mouse button events cannot be heard here; a click shorter than a frame may be missed.");
        base.Initialize();
    }

    protected override void LoadContent()
    {
        _painter = new Painter(GraphicsDevice);
        _textures = new TextureCache(GraphicsDevice);
        _fonts = _early.fonts ?? throw new InvalidOperationException("The start made no fonts.");
        _drawer = new SceneDrawer(GraphicsDevice, _painter, _textures, _fonts, keepsLayers: !_options.drawsEveryLayer);
        if (_notice is not null)
        {
            FolderInUseNotice.Build();
            _notice.Start();
        }
        else if (!_sceneLoaded)
        {
            failed = true;
            Exit();
        }
    }

    protected override void Update(GameTime gameTime)
    {
        _wait.StepStarted(Stopwatch.GetElapsedTime(0), TargetElapsedTime);
        // Also while a shot waits: a window that starts in full screen fills the screen before it is shot.
        if (_shown)
            _placement?.Follow();
        if (_notice is not null)
        {
            if (_notice.Elapsed >= FolderInUseNotice.shownFor)
                Exit();
            return;
        }
        // The first frame is shown as soon as it ran: the loop, behind after the long first frame, would otherwise
        // run the frames it missed (and the screens they open) before showing anything.
        if (!_shown && _ranBeforeShown)
            return;
        var ranAlready = !_ranBeforeShown && _early.ranFrame;
        _ranBeforeShown = true;
        if (_bench is { runsEmptyLoop: true } || DueShot() is not null)
            return;
        SetFrameRate(Application.targetFrameRate > 0 ? Application.targetFrameRate : DefaultFrameRate);
        if (!ranAlready)
            RunFrame((float)gameTime.ElapsedGameTime.TotalSeconds);
        // The sound device opens, and the pointer takes its shape, after the first picture is up; a sound started
        // before then begins a frame later.
        if (_shown)
        {
            _cursor.Update();
            _audio.Update();
        }
        _soak?.Tick();
        if (Application.isQuitRequested || _soak is { isDone: true })
            Exit();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_bench is { runsEmptyLoop: true })
        {
            GraphicsDevice.Clear(Colors.Opaque(Camera.main?.backgroundColor ?? Color.black));
            return;
        }
        _drawer?.Draw(Letterbox());
        _textures?.UploadSome();
        if (_notice is not null)
            _noticeFrames++;
        // A loop that fell behind may reach the frame to be shot before its first picture was shown; that picture
        // can still be the window's first size, so the shot waits for the next one.
        if (_shown && DueShot() is { } shot)
        {
            failed |= !BackBufferShot.Save(GraphicsDevice, shot.path);
            _shotsTaken++;
            if (_shotsTaken == _options.screenshots.Count)
                Exit();
        }
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        _shown = true;
        IsFixedTimeStep = true;
        _textures?.StartReading();
        MeasureFrame();
        Thread.Sleep(_wait.SleepAt(Stopwatch.GetElapsedTime(0)));
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _placement?.Save();
            _audio.Dispose();
            _keyboard?.Dispose();
            _keys?.Dispose();
            ButtonReleases.Stop();
            _drawer?.Dispose();
            _painter?.Dispose();
            _textures?.Dispose();
            _fonts?.Dispose();
        }
        base.Dispose(disposing);
    }

    /// <summary>What sets the pointer before each frame of a measured or unattended run (its player); null when
    /// the mouse is the finger.</summary>
    public static Action? ScriptedInput(HostOptions options)
    {
        if (options.benchFrames <= 0)
            return options.soak?.drivePointer;
        var player = options.benchPlayer ?? SweepingPointer.Update;
        return () => player(Scene.frameCount);
    }

    private void RunFrame(float seconds)
    {
        if (_scriptedInput is not null)
            _scriptedInput();
        else
            _mouse.Update(Letterbox());
        _keyboard?.Deliver();
        _keys?.Update();
        Application.SetWindowState(IsActive, Sdl.IsMinimized(Window.Handle));
        Runtime.Tick(seconds);
    }

    // A loop that fell behind runs several updates before the next draw; none may pass the frame to be shot.
    // The message runs no frames of the engine, so its own drawn frames count.
    private ScreenshotRequest? DueShot() =>
        _shotsTaken < _options.screenshots.Count && (_notice is null ? Scene.frameCount : _noticeFrames) >= _options.screenshots[_shotsTaken].frame
            ? _options.screenshots[_shotsTaken]
            : null;

    private void MeasureFrame()
    {
        if (_bench is null)
            return;
        _bench.FrameShown();
        if (!_bench.isDone)
            return;
        benchReport = _bench.Report();
        Exit();
    }

    /// <summary>
    /// Computed from the current back buffer on each call, so pointer mapping and drawing agree
    /// after a resize.
    /// </summary>
    private Letterbox Letterbox()
    {
        var parameters = GraphicsDevice.PresentationParameters;
        return Desktop.Letterbox.Fit(parameters.BackBufferWidth, parameters.BackBufferHeight);
    }

    private void SetFrameRate(int frameRate)
    {
        if (frameRate == _frameRate)
            return;
        _frameRate = frameRate;
        // At 60 the step is about 16.7 ms, at 30 about 33.3 ms.
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / frameRate);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var client = Window.ClientBounds;
        if (client.Width <= 0 || client.Height <= 0)
            return;
        // A window system that ignores the minimum size gets the window back at it.
        var size = _graphics.IsFullScreen ? new Point(client.Width, client.Height) : _placement?.AtLeastMinimum(client.Width, client.Height) ?? new Point(client.Width, client.Height);
        if (size.X == _graphics.PreferredBackBufferWidth && size.Y == _graphics.PreferredBackBufferHeight)
            return;
        _graphics.PreferredBackBufferWidth = size.X;
        _graphics.PreferredBackBufferHeight = size.Y;
        _graphics.ApplyChanges();
    }
}
