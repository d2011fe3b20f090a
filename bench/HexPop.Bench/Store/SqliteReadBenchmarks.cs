/*
 * Measures leaderboard and statistics reads straight on a SqlPlayerStore over a temporary SQLite
 * file. SetupAsync makes the 1000 players through the store's own calls, and the benchmarks then
 * only read, sharing that one store, even across threads. Dispose closes the store and deletes the
 * folder.
 */
using BenchmarkDotNet.Attributes;
using HexPop.Store;
using HexPop.Store.Sqlite;

namespace HexPop.Bench.Store;

/// <summary>
/// The server's uncached reads on SQLite: the top-10 page of a board of 1000 players and one player's statistics, one
/// at a time, and top-10 pages read by many threads at once, as a busy server reads them.
/// </summary>
[MemoryDiagnoser]
public class SqliteReadBenchmarks : IDisposable
{
    private const int Readers = 50;
    private const int ReadsEach = 20;

    private string _folder = null!;
    private SqlPlayerStore _store = null!;
    /// <summary>
    /// Setup overwrites this for each player, so PlayerStatistics reads the last one made.
    /// </summary>
    private PlayerId _player;

    [GlobalSetup]
    public async Task SetupAsync()
    {
        _folder = Directory.CreateTempSubdirectory("hexpop-bench-").FullName;
        _store = new SqlPlayerStore(new SqliteStoreEngine(Path.Combine(_folder, "leaderboard.db")));
        var updates = new List<StatisticsUpdate>();
        for (var i = 0; i < 1000; i++)
        {
            _player = (await _store.LogInWithCustomIdAsync($"bench-device-{i:D6}", createAccount: true)).Player;
            await _store.SetDisplayNameAsync(_player, $"Player {i}");
            // Multiplying by 7 modulo 1000 gives each player a different score from 0 to 999, out
            // of creation order: player 143 gets 1, and the last, 999, gets 993 with level 0.
            updates.Add(new StatisticsUpdate(_player, [new StatisticValue("DaoHang", i * 7 % 1000), new StatisticValue("GuanQia", i % 9)]));
        }
        await _store.UpdateStatisticsAsync(updates);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public Task<IReadOnlyList<LeaderboardRow>> TopTenPage() => _store.GetLeaderboardAsync("DaoHang", 0, 10);

    /// <summary>
    /// One invocation makes 50 x 20 = 1000 reads, and dividing by that reports the figures per
    /// page.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Readers * ReadsEach)]
    public Task TopTenPagesOnManyThreads() => Task.WhenAll(Enumerable.Range(0, Readers).Select(_ => Task.Run(async () =>
    {
        for (var read = 0; read < ReadsEach; read++)
            await _store.GetLeaderboardAsync("DaoHang", 0, 10).ConfigureAwait(false);
    })));

    [Benchmark]
    public Task<IReadOnlyList<StatisticValue>> PlayerStatistics() => _store.GetStatisticsAsync(_player, ["DaoHang", "GuanQia"]);

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
            return;
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
