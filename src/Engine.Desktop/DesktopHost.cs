namespace Engine.Desktop;

/// <summary>
/// Runs the engine in a desktop window: a 540 x 960 portrait canvas, letterboxed in a resizable window, drawn with
/// the GPU, with sound through the sound device and the mouse's left button as the finger.
/// </summary>
public static class DesktopHost
{
    /// <summary>
    /// Starts the engine with the user folders (log, settings), opens the window, loads the start scene and runs
    /// the frame loop until the game quits or the window is closed; then runs the quit callbacks. The game's
    /// component types must be registered before. Returns the process exit code: 0, or 1 when the start scene
    /// could not be loaded or a screenshot not saved.
    /// </summary>
    public static int Run(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Application.version = options.version;
        Runtime.Start(options.folders);
        try
        {
            using var game = new DesktopGame(options);
            game.Run();
            if (game.benchReport is { } report)
                Console.WriteLine(report);
            return game.failed ? 1 : 0;
        }
        finally
        {
            Runtime.Shutdown();
        }
    }
}
