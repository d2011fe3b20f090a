using System.Runtime.ExceptionServices;

namespace Engine.Desktop;

/// <summary>
/// The start scene's load and its first frame, run on a thread of their own while the window and the graphics
/// device are made: neither needs them, and making them takes about as long. The frame loop's thread waits for
/// both before it touches the scene, and then shows that frame as its first.
/// </summary>
internal sealed class EarlyFrame
{
    private readonly Thread _thread;
    private bool _loaded;
    private ExceptionDispatchInfo? _failure;
    private bool _joined;

    private EarlyFrame(string startScene, Action? input, float? frameSeconds)
    {
        _thread = new Thread(() => Run(startScene, input, frameSeconds)) { Name = "start scene", IsBackground = true };
        _thread.Start();
    }

    /// <summary>
    /// Starts loading <paramref name="startScene"/> and, when <paramref name="frameSeconds"/> is given, running its
    /// first frame of that length after <paramref name="input"/> (if any) set the pointer for it.
    /// </summary>
    public static EarlyFrame Begin(string startScene, Action? input, float? frameSeconds) => new(startScene, input, frameSeconds);

    /// <summary>Waits for the load and the frame; whether the start scene loaded. A failure of either is thrown here.</summary>
    public bool Finish()
    {
        if (!_joined)
        {
            _thread.Join();
            _joined = true;
        }
        _failure?.Throw();
        return _loaded;
    }

    /// <summary>Whether the first frame ran here; read after <see cref="Finish"/>.</summary>
    public bool ranFrame { get; private set; }

    private void Run(string startScene, Action? input, float? frameSeconds)
    {
        try
        {
            // An await begun in the first frame resumes on the frame loop, as it would from there.
            MainThread.Install();
            _loaded = Scene.Load(startScene);
            if (!_loaded || frameSeconds is not { } seconds)
                return;
            input?.Invoke();
            Runtime.Tick(seconds);
            ranFrame = true;
        }
#pragma warning disable CA1031 // handed to the frame loop's thread, which throws it as its own
        catch (Exception exception)
#pragma warning restore CA1031
        {
            _failure = ExceptionDispatchInfo.Capture(exception);
        }
    }
}
