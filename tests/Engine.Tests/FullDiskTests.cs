/*
 * Runs the log and the settings on a tiny mounted disk that is filled on purpose and later freed
 * by deleting the filler file. Both tests follow the same path: a good write, writes that fail for
 * lack of room, then a write that succeeds and must make up for the failures. They are skipped
 * where such a disk cannot be mounted.
 */
namespace Engine.Tests;

/// <summary>A disk that fills up while the game runs: the log and the settings fail softly and recover.</summary>
public sealed class FullDiskTests : EngineTest
{
    [SkippableFact]
    public void The_log_drops_lines_on_a_full_disk_says_so_once_and_tells_the_count_when_it_can_write_again()
    {
        using var disk = SmallDisk.TryMount(kilobytes: 64);
        Skip.If(disk is null, SmallDisk.whyNot);
        var logFile = Path.Join(disk.folder, "hexpop.log");
        Log.OpenFile(logFile);
        Log.Info("before");
        var filler = disk.Fill();
        var errors = new StringWriter();
        var standardError = Console.Error;
        // The error stream belongs to the whole process, so the finally block must put it back
        // even when a step fails.
        Console.SetError(errors);
        try
        {
            for (var i = 0; i < 3; i++)
                Log.Info($"dropped {i} {new string('x', 5000)}");
            File.Delete(filler);
            Log.Info("after");
        }
        finally
        {
            Console.SetError(standardError);
            Log.CloseFile();
        }

        var lines = File.ReadAllLines(logFile);
        // Three lines are lost but one notice is expected.
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), line => line.Contains("log lines are dropped", StringComparison.Ordinal));
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("INFO  before", lines[0], StringComparison.Ordinal);
        // The count goes in ahead of the first line that fits again, which marks the place of the
        // gap.
        Assert.Contains("3 log lines were dropped", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("INFO  after", lines[2], StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Settings_keep_the_old_file_on_a_full_disk_and_write_the_kept_values_with_the_next_change()
    {
        using var disk = SmallDisk.TryMount(kilobytes: 64);
        Skip.If(disk is null, SmallDisk.whyNot);
        var settingsFile = Path.Join(disk.folder, "settings.json");
        Settings.Open(settingsFile);
        Settings.SetInt("Count", 1);
        var filler = disk.Fill();

        Settings.SetInt("Count", 2);
        Settings.SetString("Name", new string('x', 8000));

        Assert.Equal(2, Settings.GetInt("Count"));
        Assert.Contains(log.messages, message => message.Contains("cannot be written", StringComparison.Ordinal));
        // An exact list, so a temporary file left by the failed writes would show up here.
        Assert.Equal(["filler", "settings.json", "settings.json.last-good"],
            Directory.GetFiles(disk.folder).Select(file => file == filler ? "filler" : Path.GetFileName(file)).Order());
        // Reset drops the values in memory, and the 1 read back shows that the old file was still
        // whole.
        Settings.Reset();
        Settings.Open(settingsFile);
        Assert.Equal(1, Settings.GetInt("Count"));

        Settings.SetInt("Count", 2);
        Settings.SetString("Name", "泡泡");
        File.Delete(filler);
        // Only Other changes once there is room, yet the values refused earlier must be written
        // along with it.
        Settings.SetInt("Other", 3);
        Settings.Reset();
        Settings.Open(settingsFile);
        Assert.Equal(2, Settings.GetInt("Count"));
        Assert.Equal("泡泡", Settings.GetString("Name"));
    }
}
