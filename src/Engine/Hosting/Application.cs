namespace Engine;

/// <summary>Process-wide application facts and flags the game sets and the host reads.</summary>
public static class Application
{
    private static string? _assetsPath;

    /// <summary>The frame rate the host aims for; 0 or less means the host's own default.</summary>
    public static int targetFrameRate { get; set; }

    /// <summary>Whether <see cref="Quit"/> was called; the host ends its frame loop after the current frame.</summary>
    public static bool isQuitRequested { get; private set; }

    /// <summary>
    /// The read-only folder of files shipped with the game, where resources and the sound bundle are read. Until
    /// set, the "assets" folder beside the program, or else the nearest "assets" folder above it.
    /// </summary>
    public static string assetsPath
    {
        get => _assetsPath ??= FindAssets();
        set => _assetsPath = Path.GetFullPath(value);
    }

    /// <summary>Whether the window has the keyboard focus; true until the host reports otherwise.</summary>
    public static bool isFocused { get; private set; } = true;

    /// <summary>Whether the window is minimised; false until the host reports otherwise.</summary>
    public static bool isMinimized { get; private set; }

    /// <summary>Whether the player sees the window and can play in it: focused and not minimised.</summary>
    public static bool isInFront => isFocused && !isMinimized;

    /// <summary>What the window system says of the window; called by the host (and by tests) between frames.</summary>
    public static void SetWindowState(bool focused, bool minimized)
    {
        isFocused = focused;
        isMinimized = minimized;
    }

    /// <summary>Asks the host to end the frame loop; quit callbacks run when the host shuts the scene down.</summary>
    public static void Quit() => isQuitRequested = true;

    internal static void Reset()
    {
        targetFrameRate = 0;
        isQuitRequested = false;
        isFocused = true;
        isMinimized = false;
        _assetsPath = null;
    }

    private static string FindAssets()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Join(folder.FullName, "assets");
            if (Directory.Exists(candidate))
                return candidate;
        }
        return Path.Join(AppContext.BaseDirectory, "assets");
    }
}
