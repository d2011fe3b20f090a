using System.Runtime.ExceptionServices;
using StbImageSharp;

namespace Engine.Desktop;

/// <summary>
/// The settings, the start scene's load and its first frame, the font and the window's icon, made on a thread of
/// their own while the window and the graphics device are made: none of them needs those, and making them takes
/// about as long. The frame loop's thread waits for all of it before it touches the settings or the scene, and
/// then shows that frame as its first.
/// </summary>
internal sealed class EarlyStart
{
    private readonly Thread _thread;
    private bool _loaded;
    private ExceptionDispatchInfo? _failure;

    private EarlyStart(Action? prepare, string startScene, Action? input, bool runsFrame)
    {
        _thread = new Thread(() => Run(prepare, startScene, input, runsFrame)) { Name = "start scene", IsBackground = true };
        _thread.Start();
    }

    /// <summary>Whether the first frame ran here; read after <see cref="Finish"/>.</summary>
    public bool ranFrame { get; private set; }

    /// <summary>The fonts, read after <see cref="Finish"/>; the frame loop's to keep and dispose.</summary>
    public Fonts? fonts { get; private set; }

    /// <summary>The window's icon, or null; read after <see cref="Finish"/>.</summary>
    public ImageResult? icon { get; private set; }

    /// <summary>
    /// Starts the game's preparation of <paramref name="options"/>, opening the settings of the engine, started
    /// without them, and loading the start scene, then running its first frame after <paramref name="input"/> (if any) set the
    /// pointer for it. A screenshot of frame 0 gets the loaded scene before any frame ran, as the loop would show it.
    /// </summary>
    public static EarlyStart Begin(HostOptions options, Action? input)
    {
        var runsFrame = options.screenshots is not [{ frame: <= 0 }, ..];
        return new EarlyStart(options.prepare, options.startScene, input, runsFrame);
    }

    /// <summary>Waits for the work; whether the start scene loaded. A failure of the work is thrown here.</summary>
    public bool Finish()
    {
        Wait();
        _failure?.Throw();
        return _loaded;
    }

    /// <summary>Waits for the work, leaving a failure to <see cref="Finish"/>.</summary>
    public void Wait() => _thread.Join();

    private void Run(Action? prepare, string startScene, Action? input, bool runsFrame)
    {
        try
        {
            // An await begun in the first frame resumes on the frame loop, as it would from there.
            MainThread.Install();
            prepare?.Invoke();
            Runtime.OpenSettings();
            _loaded = Scene.Load(startScene);
            if (_loaded && runsFrame)
            {
                input?.Invoke();
                // The window's loop, too, gives its first frame no time.
                Runtime.Tick(0f);
                ranFrame = true;
            }
            fonts = new Fonts(Application.assetsPath);
            icon = WindowIcon.Read(Application.assetsPath);
        }
#pragma warning disable CA1031 // handed to the frame loop's thread, which throws it as its own
        catch (Exception exception)
#pragma warning restore CA1031
        {
            _failure = ExceptionDispatchInfo.Capture(exception);
        }
    }
}
