using System.Globalization;
using HexPop.Replay.Tests.Support;
using HexPop.Simulate;

namespace HexPop.Replay.Tests;

/// <summary>The systems and the recording of a game serve every game after it, each started afresh.</summary>
[Collection(RecordedGamesGroup.Name)]
public sealed class RepeatedGameTests(RecordedGames recorded)
{
    [Fact]
    public void A_seed_played_again_after_other_games_gives_the_game_it_gave_first()
    {
        // The process's first game, lost, continued and lost again; four games came after it.
        var first = recorded.Games[0];

        var again = new RecordedPlay(RecordedGames.Weak).Play(first.Seed);

        Assert.Equal(
            (first.Level, first.Score, first.DaoHang, first.GuanQia, first.Frames, first.Continues, first.Bursts, first.Pauses),
            (again.Level, again.Score, again.DaoHang, again.GuanQia, again.Frames, again.Continues, again.Bursts, again.Pauses));
        Assert.Equal(Frames(first.Replay), Frames(again.Replay));
    }

    private static List<string> Frames(byte[] replay) =>
        ReplayEditor.Frames(replay).ConvertAll(entry => string.Create(
            CultureInfo.InvariantCulture,
            $"{entry.Frame.frameTime} [{string.Join(' ', entry.Frame.reads)}] {entry.Frame.pointerRead} {entry.Frame.held} {entry.Frame.released} {entry.Frame.x},{entry.Frame.y} {entry.Frame.flagsChanged} {entry.Frame.flags}"));
}
