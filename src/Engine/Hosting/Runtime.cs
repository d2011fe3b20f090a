using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// What a host does with the engine, in one place. At start: <see cref="Start"/> (user files and assets), register
/// the game's component types (<see cref="ComponentTypes"/>), <see cref="Scene.Load"/> the start scene. Every frame:
/// set the pointer (<see cref="Pointer.SetFrame"/>, in canvas pixels), <see cref="Tick"/>, then draw
/// <see cref="Scene.GetObjects(List{SceneObject}, bool)"/> and play <see cref="AudioSource.all"/>; stop when
/// <see cref="Application.isQuitRequested"/>. At the end: <see cref="Shutdown"/>.
/// </summary>
public static class Runtime
{
    /// <summary>The user folders given to <see cref="Start"/>, or null before.</summary>
    public static UserFolders? folders { get; private set; }

    private static FolderLock? _folderLock;

    /// <summary>
    /// Claims the user folders for this process (<see cref="FolderLock"/>), opens the log file in the state folder
    /// (its first line names <see cref="Application.version"/>) and the settings in the configuration folder, sets
    /// the assets folder when one is given, and makes the calling thread the frame loop's thread
    /// (<see cref="MainThread.Install"/>). Returns false, having opened and written nothing, when another running
    /// game holds the folders.
    /// </summary>
    public static bool Start(UserFolders userFolders, string? assetsPath = null)
    {
        if (!StartWithoutSettings(userFolders, assetsPath))
            return false;
        OpenSettings();
        return true;
    }

    /// <summary>
    /// <see cref="Start"/> but for the settings, which <see cref="OpenSettings"/> then opens, on any thread, before
    /// anything reads them.
    /// </summary>
    public static bool StartWithoutSettings(UserFolders userFolders, string? assetsPath = null)
    {
        ArgumentNullException.ThrowIfNull(userFolders);
        _folderLock?.Dispose();
        _folderLock = FolderLock.TryTake(userFolders);
        if (_folderLock is null)
            return false;
        folders = userFolders;
        MainThread.Install();
        Log.OpenFile(userFolders.logFile);
        // First, so that every report of a fault says which build it came from.
        Log.Info($"Version {Application.version}, {RuntimeInformation.OSDescription}, .NET {Environment.Version}");
        if (assetsPath is not null)
            Application.assetsPath = assetsPath;
        return true;
    }

    /// <summary>Opens the settings in the configuration folder of the folders <see cref="StartWithoutSettings"/> claimed.</summary>
    public static void OpenSettings() =>
        Settings.Open((folders ?? throw new InvalidOperationException("The engine was not started, so there are no settings to open.")).settingsFile);

    /// <summary>Moves <see cref="FrameClock.shared"/> by the frame's time, then runs the frame; see
    /// <see cref="Scene.Tick"/> for what happens in which order.</summary>
    public static void Tick(float deltaSeconds)
    {
        FrameClock.shared.Advance(deltaSeconds);
        Scene.Tick(deltaSeconds);
    }

    /// <summary>Runs the quit callbacks, closes the log file and frees the user folders.</summary>
    public static void Shutdown()
    {
        Scene.Shutdown();
        Log.CloseFile();
        ReleaseFolders();
    }

    /// <summary>
    /// Returns the whole engine to the state of a fresh process: the scene (<see cref="Scene.Reset"/>), settings in
    /// memory only, the resource cache, the clips and texts waiting to be made ready, the registered component types, log sinks and the shared material. For
    /// tests, which run such resets one at a time.
    /// </summary>
    public static void Reset()
    {
        Scene.Reset();
        ReleaseFolders();
        folders = null;
        Settings.Reset();
        Resources.Reset();
        AudioAhead.Reset();
        TextAhead.Reset();
        ComponentTypes.Reset();
        Material.Reset();
        Log.Reset();
    }

    private static void ReleaseFolders()
    {
        _folderLock?.Dispose();
        _folderLock = null;
    }
}
