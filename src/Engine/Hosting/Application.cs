namespace Engine;

/// <summary>Process-wide application facts and flags the game sets and the host reads.</summary>
public static class Application
{
    private static string? _assetsPath;

    /// <summary>The frame rate the host aims for; 0 or less means the host's own default.</summary>
    public static int targetFrameRate { get; set; }

    /// <summary>The program's version as the player sees it, for example "0.3.1"; set by the host at start.</summary>
    public static string version { get; set; } = "";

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

    /// <summary>Asks the host to end the frame loop; quit callbacks run when the host shuts the scene down.</summary>
    public static void Quit() => isQuitRequested = true;

    internal static void Reset()
    {
        targetFrameRate = 0;
        version = "";
        isQuitRequested = false;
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
