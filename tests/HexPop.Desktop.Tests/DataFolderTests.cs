/*
 * Runs the game through GameProgram.Run on data folders prepared to give trouble, then judges it
 * by its exit code, its output, its screenshot and the files it leaves. Each test prepares its
 * folder first, then calls Play, which opens a virtual screen and points the program at that
 * folder, and reads the results only after the program has ended. Two tests ask for themselves
 * whether the machine has what they need and skip if it has not.
 */
using System.Text.Json;
using Engine;
using Engine.Desktop;
using Engine.Tests;

namespace HexPop.Desktop.Tests;

/// <summary>The real program on an unlucky data folder: in use by another game, on a full disk, with damaged
/// settings. It never crashes, and the player's identity is kept wherever a good copy of it exists.</summary>
[Collection(ProcessWideState.Name)]
public sealed class DataFolderTests : IDisposable
{
    private const string Identifier = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees files left by
    /// another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("hexpop-folder-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Lies beside the data folder and not in it, so a screenshot neither shows up in a listing of
    /// that folder nor needs room on a full disk.
    /// </summary>
    private string ShotPath => Path.Join(_folder, "frame.png");

    [WindowFact]
    public void A_second_game_on_a_data_folder_in_use_says_so_in_its_window_and_writes_nothing()
    {
        var data = Directory.CreateDirectory(Path.Join(_folder, "data")).FullName;
        // The test itself plays the first game: it holds the lock until the method returns, so the
        // folder stays in use for the whole run.
        using var firstGame = FolderLock.TryTake(UserFolders.Under(data));

        var (exitCode, output) = Play(data, "--play", "--screenshot", "30", ShotPath);

        Assert.Equal(3, exitCode);
        Assert.Contains("HexPop 已在运行", output, StringComparison.Ordinal);
        // The lock file must be the sole entry, so a log, a settings file or a start record
        // written by the second game would fail here.
        Assert.Equal([FolderLock.fileName], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
        Assert.Equal(0, new FileInfo(Path.Join(data, FolderLock.fileName)).Length);
        var shot = Picture.Load(ShotPath);
        // Every second pixel is sampled in both directions, a quarter of the picture: 540 by 960
        // would give 270 * 480 = 129,600 samples. More than 100 of them must be bright to count as
        // a message.
        var lit = 0;
        for (var y = 0; y < shot.height; y += 2)
        {
            for (var x = 0; x < shot.width; x += 2)
                lit += shot.At(x, y).brightness > 0.5f ? 1 : 0;
        }
        Assert.True(lit > 100, $"The window shows no message ({lit} bright pixels).");
    }

    /// <summary>
    /// These names select the damage in the switch below. Its default branch makes the directory,
    /// so a new name without a case of its own would test that again.
    /// </summary>
    public static TheoryData<string> Damages => ["lone surrogate", "invalid UTF-8", "a directory"];

    [WindowTheory]
    [MemberData(nameof(Damages))]
    public void The_game_starts_on_damaged_settings_with_the_identity_of_the_last_good_copy(string damage)
    {
        var data = Directory.CreateDirectory(Path.Join(_folder, "data")).FullName;
        var settings = Path.Join(data, "settings.json");
        // The identifier is written to this copy alone. Finding it in settings.json afterwards
        // therefore proves that the program went back to the copy.
        File.WriteAllText(settings + ".last-good", $$"""{ "ComplianceAgeGroup": "adult", "DeviceUniqueIdentifier": "{{Identifier}}" }""");
        switch (damage)
        {
            case "lone surrogate":
                // In a raw string the escape reaches the file as six plain characters. The file is
                // valid UTF-8, but half a surrogate pair is no valid text once the escape is
                // decoded.
                File.WriteAllText(settings, """{ "ComplianceAgeGroup": "adult", "StoreOpenId": "\ud800" }""");
                break;
            case "invalid UTF-8":
                // The byte 0xFF occurs nowhere in valid UTF-8. The file is written as bytes
                // because writing a string would encode it properly.
                File.WriteAllBytes(settings, [.. "{ \"StoreOpenId\": \"a"u8, 0xFF, .. "\" }"u8]);
                break;
            default:
                Directory.CreateDirectory(settings);
                break;
        }

        var (exitCode, output) = Play(data, "--play", "--seed", "1", "--screenshot", "120", ShotPath);

        Assert.True(exitCode == 0, $"The program ended with {exitCode}: {output}");
        // Reading and parsing would throw if the directory or the broken text still stood here, so
        // this also checks that a whole file took its place.
        using var kept = JsonDocument.Parse(File.ReadAllBytes(settings));
        Assert.Equal(Identifier, kept.RootElement.GetProperty(Device.identifierKey).GetString());
        // Entries are listed rather than files, because the damaged item that was set aside may be
        // a directory.
        Assert.Single(Directory.GetFileSystemEntries(data, "settings.json.damaged-*"));
    }

    [SkippableFact]
    public void The_game_plays_on_a_damaged_record_of_what_its_last_start_compiled_and_leaves_a_whole_one()
    {
        Skip.IfNot(VirtualScreen.isAvailable, WindowFactAttribute.SkipReason);
        // The runtime compiles ahead, and so keeps a record, only with a second core to do it on.
        Skip.If(Environment.ProcessorCount < 2, "This machine has one processor core.");
        var data = Directory.CreateDirectory(Path.Join(_folder, "data")).FullName;
        File.WriteAllText(Path.Join(data, "settings.json"), """{ "ComplianceAgeGroup": "adult" }""");
        var record = Path.Join(data, DesktopHost.StartProfileFile);
        // This text is 32 bytes long, far below the 1024 checked at the end, so a larger file
        // can't be the planted one left untouched.
        File.WriteAllText(record, "not a record of compiled methods");

        var (exitCode, output) = Play(data, "--play", "--seed", "1", "--screenshot", "60", ShotPath);

        Assert.True(exitCode == 0, $"The program ended with {exitCode}: {output}");
        Assert.True(new FileInfo(record).Length > 1024, "The start left no record of what it compiled for the next.");
    }

    [SkippableFact]
    public void The_game_plays_on_when_its_disk_is_full()
    {
        Skip.IfNot(VirtualScreen.isAvailable, WindowFactAttribute.SkipReason);
        using var disk = SmallDisk.TryMount(kilobytes: 1024);
        Skip.If(disk is null, SmallDisk.whyNot);
        // The settings have to be written before Fill takes the remaining room.
        File.WriteAllText(Path.Join(disk.folder, "settings.json"), """{ "ComplianceAgeGroup": "adult" }""");
        disk.Fill();

        var (exitCode, output) = Play(disk.folder, "--play", "--seed", "1", "--screenshot", "240", ShotPath);

        Assert.True(exitCode == 0, $"The program ended with {exitCode}: {output}");
        // Assert.Single wants exactly one such line: the loss is reported, but not again for each
        // dropped line.
        Assert.Single(output.Split('\n'), line => line.Contains("log lines are dropped", StringComparison.Ordinal));
        Assert.True(File.Exists(ShotPath));
    }

    private static (int exitCode, string output) Play(string data, params string[] arguments)
    {
        using var display = VirtualScreen.Open();
        // The null driver lets OpenAL Soft run without a sound device.
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display.display, ["ALSOFT_DRIVERS"] = "null" };
        return GameProgram.Run(environment, [.. arguments, "--data-dir", data]);
    }
}
