/*
 * Checks which replays ReplayLibrary leaves on disk, in a temporary folder made for each test and
 * removed by Dispose. The constructor points the process-wide Runtime at that folder, and sharing
 * a collection keeps these tests from running beside others that use the same process state. Games
 * are built from a number that becomes both seed and start minute, so a kept file can be traced to
 * its game.
 */
using Engine;
using Engine.Tests;
using HexPop.Replay.Tests.Support;

namespace HexPop.Replay.Tests;

[Collection(RecordedGamesGroup.Name)]
public sealed class ReplayLibraryTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("hexpop-library-").FullName;

    public ReplayLibraryTests() => Runtime.Start(UserFolders.Under(_data));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_last_game_and_the_best_few_are_kept_and_a_game_kept_again_replaces_itself(bool aside)
    {
        Action<byte[], int> keep = aside ? ReplayLibrary.KeepAside : ReplayLibrary.Keep;
        // The best five are 47500, 8440, 5010, 2460 and 1100, so both games of 570 drop out. Game
        // 6 is also the last, listed first with no attainment.
        int[] attainments = [570, 8440, 2460, 570, 47500, 5010, 1100];
        for (var game = 0; game < attainments.Length; game++)
        {
            keep(Replay(game), attainments[game]);
        }

        // Same start and attainment mean the same file name, so the file is overwritten.
        keep(Replay(6), 1100);

        var kept = ReplayLibrary.List();
        Assert.Equal([null, 47500, 8440, 5010, 2460, 1100], kept.Select(replay => replay.DaoHang));
        Assert.Equal(6, ReplayFormat.ReadHeader(File.ReadAllBytes(kept[0].Path)).Seed);
        Assert.Equal(ReplayLibrary.BestKept + 1, Directory.GetFiles(ReplayLibrary.folder!).Length);
    }

    [Fact]
    public void A_replay_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        // Works only while the folder does not exist yet; the file then stops the library from
        // creating it.
        File.WriteAllText(ReplayLibrary.folder!, "a file where the folder should be");
        using var log = Log.Capture();

        ReplayLibrary.Keep(Replay(1), 570);

        Assert.Empty(ReplayLibrary.List());
        Assert.True(log.Contains("could not be kept"), string.Join("; ", log.messages));
    }

    [SkippableFact]
    public void A_replay_a_full_disk_refuses_leaves_no_piece_behind_and_the_kept_ones_stand()
    {
        using var disk = SmallDisk.TryMount(kilobytes: 64);
        Skip.If(disk is null, SmallDisk.whyNot);
        Runtime.Start(UserFolders.Under(disk.folder));
        ReplayLibrary.Keep(Replay(1), 570);
        var before = ReplayLibrary.List().Select(replay => File.ReadAllBytes(replay.Path)).ToList();
        var filler = disk.Fill();
        using var log = Log.Capture();

        ReplayLibrary.Keep(LongReplay(2), 8440);

        Assert.True(log.Contains("could not be kept"), string.Join("; ", log.messages));
        Assert.Equal(before, ReplayLibrary.List().Select(replay => File.ReadAllBytes(replay.Path)));
        File.Delete(filler);
        // Names carry the attainment padded to ten digits, then the start in UTC ticks; a leftover
        // piece would be one more entry.
        Assert.Equal(["best-0000000570-" + StartTicks(1) + ".hexreplay", ReplayLibrary.LastName],
            Directory.GetFiles(ReplayLibrary.folder!).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Leaves the small disk before it is disposed at the end of the method.
        Runtime.Start(UserFolders.Under(_data));
    }

    public void Dispose()
    {
        Log.CloseFile();
        Directory.Delete(_data, recursive: true);
    }

    private static long StartTicks(int game) => ReplayFormat.ReadHeader(Replay(game)).StartTime.UtcTicks;

    // Frames enough that the replay takes more than a block of the disk.
    private static byte[] LongReplay(int game)
    {
        var recorder = Recorder(game);
        // A fixed seed repeats the same replay, and varied frame times keep packing from shrinking
        // it much.
        var random = new Random(game);
        for (var frame = 0; frame < 20_000; frame++)
        {
            recorder.FrameStarts(1f / (30 + random.Next(60)), OutsideFlags.None);
            recorder.FrameEnds(OutsideFlags.None);
        }

        return recorder.ToReplay();
    }

    /// <summary>
    /// The number is used as a minute, so it must stay between 0 and 59.
    /// </summary>
    private static ReplayRecorder Recorder(int game) =>
        new(new ReplayHeader(ReplayFormat.Version, RulesVersion.Current, game, new DateTimeOffset(2026, 12, 24, 9, game, 0, TimeSpan.Zero), "小明", string.Empty));

    private static byte[] Replay(int game)
    {
        var recorder = Recorder(game);
        recorder.FrameStarts(1f / 60, OutsideFlags.None);
        recorder.FrameEnds(OutsideFlags.None);
        return recorder.ToReplay();
    }
}
