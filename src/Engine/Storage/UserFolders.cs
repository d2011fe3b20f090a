namespace Engine;

/// <summary>
/// Where the user's files live: settings in <see cref="config"/>, the log in <see cref="state"/>, databases in
/// <see cref="data"/>. By default the XDG folders on Linux (the platform's own folders elsewhere), each with a
/// "hexpop" subfolder; a data folder given on the command line (<c>--data-dir DIR</c>) or in the environment variable
/// <c>HEXPOP_HOME</c> holds all of them instead.
/// </summary>
public sealed record UserFolders(string config, string state, string data)
{
    /// <summary>The environment variable that puts every user file under one folder.</summary>
    public const string homeVariable = "HEXPOP_HOME";

    private const string appFolder = "hexpop";

    /// <summary>The settings file.</summary>
    public string settingsFile => Path.Join(config, "settings.json");

    /// <summary>The log file.</summary>
    public string logFile => Path.Join(state, "hexpop.log");

    /// <summary>Every user file under one folder.</summary>
    public static UserFolders Under(string folder)
    {
        var full = Path.GetFullPath(folder);
        return new UserFolders(full, full, full);
    }

    /// <summary>
    /// The folders for this run: <paramref name="dataDir"/> when given, else the folder in <c>HEXPOP_HOME</c>, else
    /// the platform's folders. <paramref name="environment"/> reads environment variables (injected for tests).
    /// </summary>
    public static UserFolders Resolve(string? dataDir, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrEmpty(dataDir))
            return Under(dataDir);
        var home = environment(homeVariable);
        if (!string.IsNullOrEmpty(home))
            return Under(home);
        if (OperatingSystem.IsWindows())
        {
            var roaming = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return new UserFolders(Path.Join(roaming, appFolder), Path.Join(local, appFolder), Path.Join(local, appFolder));
        }
        var userHome = environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            var support = Path.Join(userHome, "Library", "Application Support", appFolder);
            return new UserFolders(support, support, support);
        }
        return new UserFolders(
            Path.Join(Xdg(environment, "XDG_CONFIG_HOME", userHome, ".config"), appFolder),
            Path.Join(Xdg(environment, "XDG_STATE_HOME", userHome, ".local/state"), appFolder),
            Path.Join(Xdg(environment, "XDG_DATA_HOME", userHome, ".local/share"), appFolder));
    }

    // A relative XDG value is invalid and must be ignored.
    private static string Xdg(Func<string, string?> environment, string variable, string userHome, string fallback)
    {
        var value = environment(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Join(userHome, fallback);
    }
}
