/*
 * Kills a server process amid concurrent writes, starts another on the same database and checks
 * that the leaderboard still holds each write the first had answered. The writer tasks share a
 * counter, which hands out values, and a queue of the answered ones. The check then reads the
 * board page by page into a set and compares the two.
 */
using System.Collections.Concurrent;
using HexPop.Server.Tests.Infrastructure;
using HexPop.Store;
using Xunit.Abstractions;

namespace HexPop.Server.Tests.Server;

public class HardStopTests(ITestOutputHelper output)
{
    private const int Acknowledged = 100;
    private const int Writers = 8;

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_server_killed_while_writing_keeps_every_acknowledged_write_after_a_restart(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        var acknowledged = new ConcurrentQueue<int>();
        var nextValue = 0;
        using (var server = await ServerProcess.StartAsync(database))
        {
            // Each writer logs a new player in and reports a value of its own; the write that makes K acknowledged
            // ones kills the process at once, while the other writers still have theirs in flight.
            async Task WriteUntilKilledAsync()
            {
                try
                {
                    while (!server.Killed)
                    {
                        // The shared counter gives no value twice, so a value on the board stands
                        // for one write.
                        var value = Interlocked.Increment(ref nextValue);
                        var login = await server.Client.LogInAsync(Calls.NewDeviceId());
                        await server.Client.ReportAsync(login.Ticket, "DaoHang", value);
                        // Reached only once the report has been answered; a value cut off by the
                        // kill stays out of the queue.
                        acknowledged.Enqueue(value);
                        if (acknowledged.Count >= Acknowledged)
                            server.Kill();
                    }
                }
                catch (HttpRequestException) when (server.Killed)
                {
                }
            }

            await Task.WhenAll(Enumerable.Range(0, Writers).Select(_ => Task.Run(WriteUntilKilledAsync)));
        }

        using var restarted = await ServerProcess.StartAsync(database);
        var reader = await restarted.Client.LogInAsync(Calls.NewDeviceId());
        var kept = new HashSet<int>();
        // Relies on a full page holding 100 entries: with exactly 200 on the board, a third, empty
        // page ends the loop.
        for (var start = 0; ; start += 100)
        {
            var page = await restarted.Client.LeaderboardAsync(reader.Ticket, start: start);
            kept.UnionWith(page.Entries.Select(entry => entry.Value));
            if (page.Entries.Count < 100)
                break;
        }

        var missing = acknowledged.Count(value => !kept.Contains(value));
        output.WriteLine($"{engine}: killed after {acknowledged.Count} acknowledged writes; after the restart {kept.Count} on the board, {missing} acknowledged missing");

        Assert.True(acknowledged.Count >= Acknowledged);
        // A subset, not equality: the server may have stored a write whose answer the kill cut
        // off.
        Assert.Subset(kept, acknowledged.ToHashSet());
    }
}
