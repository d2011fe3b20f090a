using Engine;
using HexPop.Replay.Tests.Support;

namespace HexPop.Replay.Tests;

[Collection(RecordedGamesGroup.Name)]
public sealed class ReplayLibraryTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("hexpop-library-").FullName;

    public ReplayLibraryTests() => Runtime.Start(UserFolders.Under(_data));

    [Fact]
    public void The_last_game_and_the_best_few_are_kept_and_a_game_kept_again_replaces_itself()
    {
        int[] attainments = [570, 8440, 2460, 570, 47500, 5010, 1100];
        for (var game = 0; game < attainments.Length; game++)
        {
            ReplayLibrary.Keep(Replay(game), attainments[game]);
        }

        ReplayLibrary.Keep(Replay(6), 1100);

        var kept = ReplayLibrary.List();
        Assert.Equal([null, 47500, 8440, 5010, 2460, 1100], kept.Select(replay => replay.DaoHang));
        Assert.Equal(6, ReplayFormat.ReadHeader(File.ReadAllBytes(kept[0].Path)).Seed);
        Assert.Equal(ReplayLibrary.BestKept + 1, Directory.GetFiles(ReplayLibrary.folder!).Length);
    }

    [Fact]
    public void A_replay_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        File.WriteAllText(ReplayLibrary.folder!, "a file where the folder should be");
        using var log = Log.Capture();

        ReplayLibrary.Keep(Replay(1), 570);

        Assert.Empty(ReplayLibrary.List());
        Assert.True(log.Contains("could not be kept"), string.Join("; ", log.messages));
    }

    public void Dispose()
    {
        Log.CloseFile();
        Directory.Delete(_data, recursive: true);
    }

    private static byte[] Replay(int game)
    {
        var recorder = new ReplayRecorder(new ReplayHeader(
            ReplayFormat.Version, RulesVersion.Current, game, new DateTimeOffset(2026, 12, 24, 9, game, 0, TimeSpan.Zero), "小明", string.Empty));
        recorder.FrameStarts(1f / 60, OutsideFlags.None);
        recorder.FrameEnds(OutsideFlags.None);
        return recorder.ToReplay();
    }
}
