using System.Runtime;

namespace Engine.Desktop;

/// <summary>
/// Runs the engine in a desktop window: a 540 x 960 portrait canvas, letterboxed in a resizable window, drawn with
/// the GPU, with sound through the sound device and the mouse's left button as the finger.
/// </summary>
public static class DesktopHost
{
    /// <summary>The exit code of a game that found its user folders in use by another.</summary>
    public const int FolderInUseExitCode = 3;

    /// <summary>The runtime's record of the methods a start compiled, in the folder of the log.</summary>
    public const string StartProfileFile = "start.jitprofile";

    /// <summary>
    /// Starts the engine with the user folders (log, settings), opens the window, loads the start scene and runs
    /// the frame loop until the game quits or the window is closed; then runs the quit callbacks. The game's
    /// component types must be registered before, or in <see cref="HostOptions.prepare"/>. Returns the process exit code: 0, 1 when the start scene could not
    /// be loaded or a screenshot not saved, or 3 when another running game holds the user folders (the window then
    /// says so for a few seconds, and nothing is written).
    /// </summary>
    public static int Run(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Application.version = options.version;
        // The folders are claimed on the start's thread while the window is made here, so this is the frame loop's
        // thread before the engine is started.
        MainThread.Install();
        CastCacheFill.Start();
        var input = DesktopGame.ScriptedInput(options);
        var early = EarlyStart.Begin(options, input, claimed: () => StartProfile(options.folders));
        try
        {
            using var game = new DesktopGame(options, input, early);
            game.Run();
            if (early.folderInUse)
                return FolderInUseExitCode;
            if (game.benchReport is { } report)
                Console.WriteLine(report);
            return game.failed ? 1 : 0;
        }
        finally
        {
            // Also when the window could not be made: the scene shuts down only once the first frame is done with it.
            early.Wait();
            if (!early.folderInUse)
                Runtime.Shutdown();
        }
    }

    // From the second start on, the runtime compiles what the last start compiled on other cores ahead of its use,
    // instead of on the frame loop's thread at first use; it skips what a later build changed. Only the game that
    // holds the folders writes the record.
    private static void StartProfile(UserFolders folders)
    {
        ProfileOptimization.SetProfileRoot(folders.state);
        ProfileOptimization.StartProfile(StartProfileFile);
    }
}
