using System.Runtime.ExceptionServices;
using StbImageSharp;

namespace Engine.Desktop;

/// <summary>
/// The claim of the user folders, the settings, the start scene's load and its first frame, the font and the
/// window's icon, made on a thread of their own while the window and the graphics device are made: none of them
/// needs those, and making them takes about as long. The frame loop's thread waits for all of it before it touches
/// the settings or the scene, and then shows that frame as its first. When another running game holds the folders,
/// only the font and the icon are made, for the window that says so.
/// </summary>
internal sealed class EarlyStart
{
    private readonly Thread _thread;
    private bool _loaded;
    private ExceptionDispatchInfo? _failure;

    private EarlyStart(HostOptions options, Action? input, Action? claimed, bool runsFrame)
    {
        _thread = new Thread(() => Run(options, input, claimed, runsFrame)) { Name = "start scene", IsBackground = true };
        _thread.Start();
    }

    /// <summary>Whether another running game holds the user folders, so that nothing was started; read after
    /// <see cref="Wait"/>.</summary>
    public bool folderInUse { get; private set; }

    /// <summary>Whether the first frame ran here; read after <see cref="Finish"/>.</summary>
    public bool ranFrame { get; private set; }

    /// <summary>The fonts, read after <see cref="Finish"/>; the frame loop's to keep and dispose.</summary>
    public Fonts? fonts { get; private set; }

    /// <summary>The window's icon, or null; read after <see cref="Finish"/>.</summary>
    public ImageResult? icon { get; private set; }

    /// <summary>
    /// Starts the engine on the user folders of <paramref name="options"/> without its settings, then, once the
    /// folders are claimed, <paramref name="claimed"/>, the game's preparation, the settings, the start scene's load
    /// and its first frame after <paramref name="input"/> (if any) set the pointer for it. A screenshot of frame 0
    /// gets the loaded scene before any frame ran, as the loop would show it.
    /// </summary>
    public static EarlyStart Begin(HostOptions options, Action? input, Action? claimed = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var runsFrame = options.screenshots is not [{ frame: <= 0 }, ..];
        return new EarlyStart(options, input, claimed, runsFrame);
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

    private void Run(HostOptions options, Action? input, Action? claimed, bool runsFrame)
    {
        try
        {
            // This thread becomes the frame loop's for awaits too: one begun in the first frame resumes on the frame
            // loop, as it would from there.
            if (Runtime.StartWithoutSettings(options.folders))
                StartScene(options, input, claimed, runsFrame);
            else
            {
                folderInUse = true;
                Console.Error.WriteLine(FolderInUseNotice.ForConsole(options.folders));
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

    private void StartScene(HostOptions options, Action? input, Action? claimed, bool runsFrame)
    {
        claimed?.Invoke();
        options.prepare?.Invoke();
        Runtime.OpenSettings();
        _loaded = Scene.Load(options.startScene);
        if (_loaded && runsFrame)
        {
            input?.Invoke();
            // The window's loop, too, gives its first frame no time.
            Runtime.Tick(0f);
            ranFrame = true;
        }
    }
}
