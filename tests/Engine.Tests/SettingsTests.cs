/*
 * Tests the static Settings store, the device identifier kept in it, and the start of the runtime
 * that opens it. Settings.Open ties the store to a JSON file, and a setter then writes to that
 * file straight away; without Open, values stay in memory. Reset followed by Open stands for a
 * restart of the program, so what is read afterwards has come from disk.
 */
namespace Engine.Tests;

public sealed class SettingsTests : EngineTest
{
    private string settingsFile => Path.Join(folder, "config", "settings.json");

    [Fact]
    public void Values_survive_a_reopen_with_their_types()
    {
        Settings.Open(settingsFile);
        Settings.SetFloat("AudioBackgroundVolumns", 0.7f);
        Settings.SetInt("Count", 3);
        Settings.SetString("Name", "泡泡");

        Settings.Reset();
        Settings.Open(settingsFile);

        Assert.Equal(0.7f, Settings.GetFloat("AudioBackgroundVolumns"));
        Assert.Equal(3, Settings.GetInt("Count"));
        // Number types mix in part: the whole number 3 reads as a float, text read as an int falls
        // back to the given -1, and 0.7 read as an int gives 0.
        Assert.Equal(3f, Settings.GetFloat("Count"));
        Assert.Equal("泡泡", Settings.GetString("Name"));
        Assert.Equal(-1, Settings.GetInt("Name", -1));
        Assert.Equal(0.5f, Settings.GetFloat("Missing", 0.5f));
        Assert.Equal(0, Settings.GetInt("AudioBackgroundVolumns"));
        Assert.Contains("\"Name\": \"泡泡\"", File.ReadAllText(settingsFile), StringComparison.Ordinal);
    }

    [Fact]
    public void A_write_goes_through_a_temporary_file_that_does_not_stay()
    {
        Settings.Open(settingsFile);

        Settings.SetString("A", "1");
        Settings.SetInt("B", 2);
        Settings.DeleteKey("A");

        // Two files remain after three writes: the settings and their last-good copy. A temporary
        // file left behind would show up as a third name.
        Assert.Equal(["settings.json", "settings.json.last-good"], Directory.GetFiles(Path.GetDirectoryName(settingsFile)!).Select(Path.GetFileName).Order());
        Assert.False(Settings.HasKey("A"));
        if (!OperatingSystem.IsWindows())
        {
            // Both files are readable and writable by their owner alone. Windows has no such mode
            // bits, and GetUnixFileMode throws there.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(settingsFile));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(settingsFile + ".last-good"));
        }
    }

    [Fact]
    public void A_write_that_fails_is_logged_and_the_value_kept_in_memory()
    {
        // A plain file in place of the folder makes the write fail even for root, whom folder
        // permissions would not stop.
        var blocker = Path.Join(folder, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        Settings.Open(Path.Join(blocker, "settings.json"));

        Settings.SetInt("Count", 4);

        Assert.Equal(4, Settings.GetInt("Count"));
        Assert.Contains("cannot be written", Assert.Single(log.entries).message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_file_the_settings_live_in_memory_only()
    {
        Settings.SetInt("Count", 1);

        Assert.Equal(1, Settings.GetInt("Count"));
        Assert.Empty(Directory.GetFiles(folder, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_non_finite_number_is_refused()
    {
        // JSON has no number for NaN, so it is refused when set.
        Assert.Throws<ArgumentOutOfRangeException>(() => Settings.SetFloat("Volume", float.NaN));
    }

    [Fact]
    public void The_device_identifier_is_128_random_bits_made_once_and_kept_across_reloads()
    {
        Settings.Open(settingsFile);

        var first = Device.uniqueIdentifier;
        Settings.Reset();
        Settings.Open(settingsFile);
        var again = Device.uniqueIdentifier;
        // With the file gone, the next read makes a new identifier.
        File.Delete(settingsFile);
        Settings.Open(settingsFile);
        var other = Device.uniqueIdentifier;

        // 32 hexadecimal digits of 4 bits each are the 128 bits.
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.DoesNotContain(log.messages, message => message.Contains(first, StringComparison.Ordinal));
    }

    [Fact]
    public void Runtime_start_opens_the_settings_and_the_log_file_in_the_user_folders()
    {
        var folders = UserFolders.Under(Path.Join(folder, "home"));

        Application.version = "1.2.3";
        Runtime.Start(folders);
        Settings.SetInt("Count", 1);
        Log.Info("first line");
        Log.Info("second\nline");
        Runtime.Shutdown();

        Assert.True(File.Exists(Path.Join(folder, "home", "settings.json")));
        var lines = File.ReadAllLines(Path.Join(folder, "home", "hexpop.log"));
        // Two messages and the version line make three. The line break inside the second message
        // is written as " | ", so one entry stays on one line.
        Assert.Equal(3, lines.Length);
        // Every log says first which build wrote it.
        Assert.Contains("INFO  Version 1.2.3, ", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("INFO  first line", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("INFO  second | line", lines[2], StringComparison.Ordinal);
    }
}
