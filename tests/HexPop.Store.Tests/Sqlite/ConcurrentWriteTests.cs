/*
 * Puts many tasks of one process on a single SQLite store at once, each creating players, opening
 * sessions and reporting values. A write that failed as locked would throw in its task and so fail
 * the test through WhenAll.
 */
namespace HexPop.Store.Tests.Sqlite;

public class ConcurrentWriteTests
{
    [Fact]
    public async Task Many_writers_of_one_process_take_turns_at_the_file_and_none_fails_as_locked()
    {
        using var folder = new TempFolder();
        using var store = Stores.Open(folder);
        const int writers = 50;
        const int rounds = 40;

        await Task.WhenAll(Enumerable.Range(0, writers).Select(writer => Task.Run(async () =>
        {
            for (var round = 0; round < rounds; round++)
            {
                var player = await store.PlayerAsync($"device-{writer}-{round}");
                await store.OpenSessionAsync(player, TimeSpan.FromDays(1));
                // Each value is used once, from 0 to 1999: writer 49 in round 39 reports 49 * 40 +
                // 39 = 1999. The top three are therefore known, whatever order the tasks ran in.
                await store.ReportAsync(player, "DaoHang", writer * rounds + round);
            }
        })));

        var top = await store.GetLeaderboardAsync("DaoHang", 0, 3);
        Assert.Equal([writers * rounds - 1, writers * rounds - 2, writers * rounds - 3], top.Select(row => row.Value));
    }
}
