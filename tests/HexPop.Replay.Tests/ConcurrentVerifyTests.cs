/*
 * Verifies recorded replays on 12 threads at once and compares each outcome with its own game, so
 * state shared between verifications would show as a mismatch.
 */
using HexPop.Replay.Tests.Support;

namespace HexPop.Replay.Tests;

[Collection(RecordedGamesGroup.Name)]
public sealed class ConcurrentVerifyTests(RecordedGames recorded)
{
    [Fact]
    public async Task Replays_checked_on_many_threads_at_once_each_give_their_own_game()
    {
        var games = recorded.Games;
        using var start = new Barrier(12);
        var checks = Enumerable.Range(0, 12).Select(index => Task.Factory.StartNew(
            () =>
            {
                var game = games[index % games.Count];
                // All 12 must arrive before any goes on. LongRunning asks for a thread for each
                // check, so the barrier need not wait for the pool to grow.
                start.SignalAndWait();
                return (game, ReplayVerifier.Verify(game.Replay));
            },
            TaskCreationOptions.LongRunning));

        foreach (var (game, outcome) in await Task.WhenAll(checks))
        {
            Assert.Equal(
                (game.Level, game.Score, game.DaoHang, game.GuanQia, game.Frames),
                (outcome.Level, outcome.Score, outcome.DaoHang, outcome.GuanQia, outcome.Frames));
            Assert.Equal(game.Seed, outcome.Header.Seed);
        }
    }
}
