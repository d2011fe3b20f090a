/*
 * Checks which folders UserFolders.Resolve picks for configuration, state and data. Each row of
 * Cases feeds a data folder and environment values to the one test, which supplies the variables
 * through a lookup function and compares the resulting folders and the file paths built from them.
 */
namespace Engine.Tests;

public sealed class UserFoldersTests
{
    /// <summary>
    /// Columns are the data folder, the three variables, then the expected config, state and data
    /// folders. The last row shows that a relative XDG path is ignored and the default under HOME
    /// is used.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string, string, string> Cases => new()
    {
        { "/tmp/run", "/ignored/home", null, null, "/tmp/run", "/tmp/run", "/tmp/run" },
        { null, "/srv/hexpop", null, null, "/srv/hexpop", "/srv/hexpop", "/srv/hexpop" },
        { null, null, null, null, "/home/ann/.config/hexpop", "/home/ann/.local/state/hexpop", "/home/ann/.local/share/hexpop" },
        { null, null, "/xdg/config", "/xdg/state", "/xdg/config/hexpop", "/xdg/state/hexpop", "/home/ann/.local/share/hexpop" },
        { null, null, "relative/config", null, "/home/ann/.config/hexpop", "/home/ann/.local/state/hexpop", "/home/ann/.local/share/hexpop" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_data_folder_beats_the_environment_which_beats_the_xdg_folders(
        string? dataDir, string? hexpopHome, string? xdgConfig, string? xdgState, string config, string state, string data)
    {
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = "/home/ann",
            [UserFolders.homeVariable] = hexpopHome,
            ["XDG_CONFIG_HOME"] = xdgConfig,
            ["XDG_STATE_HOME"] = xdgState,
        };

        // A name missing from the dictionary reads as null, like an unset variable, so the lookup
        // does not depend on the machine running the test.
        var folders = UserFolders.Resolve(dataDir, name => environment.GetValueOrDefault(name));

        Assert.Equal(new UserFolders(config, state, data), folders);
        Assert.Equal(Path.Join(config, "settings.json"), folders.settingsFile);
        Assert.Equal(Path.Join(state, "hexpop.log"), folders.logFile);
    }
}
