/*
 * Checks that the health answer follows the store's ability to write, and recovers with it. Two
 * tests prepare a store that can be made to refuse writes: a Sqlite file on a small disk that is
 * really filled, and a Postgres database told to refuse them. Both hand a pair of fill and free
 * actions to AssertHealthFollowsWritesAsync, which runs the same sequence for either. The fake
 * clock controls when a kept health answer goes stale.
 */
using System.Net;
using HexPop.Protocol;
using HexPop.Server.Observability;
using HexPop.Server.Tests.Infrastructure;
using HexPop.Store;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using Xunit.Abstractions;

namespace HexPop.Server.Tests.Server;

public class FullDiskTests(ITestOutputHelper output)
{
    [SkippableFact]
    public async Task On_a_full_disk_the_health_check_says_503_while_writes_fail_and_200_again_once_there_is_room()
    {
        // Declared first and so disposed last, after the server and the connections that use files
        // on it.
        using var disk = SmallDisk.Mount(megabytes: 4);
        await using var database = new SqliteTestDatabase(disk.Folder("db"));
        var clock = NewClock();
        await using var server = await RunningServer.StartAsync(database, clock);
        (await server.Client.GetAsync(Routes.Health)).Dispose();
        // Other tests clear every pool of the process when they end; when the last connection to a file closes,
        // SQLite empties its log file, which makes room on the full disk. A reader that stays keeps the log whole.
        await using var keeper = new SqliteConnection($"Data Source={database.FilePath};Pooling=False");
        await keeper.OpenAsync();
        // A deferred transaction takes no read lock when it begins; the SELECT below is what makes
        // it a reader, so it has to run before the disk is filled.
        await using var reading = keeper.BeginTransaction(deferred: true);
        await using (var read = keeper.CreateCommand())
        {
            read.CommandText = "SELECT COUNT(*) FROM schema_version";
            await read.ExecuteScalarAsync();
        }

        await AssertHealthFollowsWritesAsync(server, clock, () => Task.Run(disk.Fill), () => Task.Run(disk.Free));
    }

    [SkippableFact]
    public async Task On_postgres_refusing_writes_as_on_a_full_disk_the_health_check_says_503_and_200_again_afterwards()
    {
        await using var database = (PostgresTestDatabase)await TestDatabase.CreateAsync(StoreEngineKind.Postgres);
        var clock = NewClock();
        await using var server = await RunningServer.StartAsync(database, clock);

        await AssertHealthFollowsWritesAsync(server, clock, database.RefuseWritesAsync, database.AcceptWritesAsync);
    }

    private static FakeTimeProvider NewClock() => new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));

    // Each check of health is made after its last answer went stale, but for one: the answer right after the disk was
    // freed is still the one kept from while it was full.
    private async Task AssertHealthFollowsWritesAsync(RunningServer server, FakeTimeProvider clock, Func<Task> fill, Func<Task> free)
    {
        var ann = await server.Client.LogInAsync(Calls.NewDeviceId());
        await server.Client.ReportAsync(ann.Ticket, "DaoHang", 100);
        // Moves past any health answer kept from before, so that the next one comes from a new
        // check.
        clock.Advance(StoreHealthCheck.KeptFor);
        var healthBefore = await StatusAsync(server, HttpMethod.Get, Routes.Health);

        await fill();
        // Without this step the health check could still give the good answer kept from before the
        // disk was full.
        clock.Advance(StoreHealthCheck.KeptFor);
        // The requests run in this order: health and the write must give 503, while the read must
        // still give 200, as reading needs no room.
        var whileFull = new[]
        {
            await StatusAsync(server, HttpMethod.Get, Routes.Health),
            await StatusAsync(server, HttpMethod.Post, Routes.Statistics, """{"statistics":[{"statisticName":"DaoHang","value":570}]}""", ann.Ticket),
            await StatusAsync(server, HttpMethod.Get, Routes.Statistics + "?names=DaoHang", null, ann.Ticket),
        };
        await free();
        // The clock has not moved since the check on the full disk, so this is still 503 although
        // there is room again. HEAD shares the answer kept for GET.
        var keptAfter = await StatusAsync(server, HttpMethod.Head, Routes.Health);
        clock.Advance(StoreHealthCheck.KeptFor);
        var healthAfter = await StatusAsync(server, HttpMethod.Get, Routes.Health);
        // Sends the score refused on the full disk once more; it must now replace the 100 stored
        // at the start.
        await server.Client.ReportAsync(ann.Ticket, "DaoHang", 570);

        output.WriteLine(
            $"health {(int)healthBefore}; while full: health, write, read {string.Join(" ", whileFull.Select(status => (int)status))}; " +
            $"health kept {(int)keptAfter}, then {(int)healthAfter}");
        Assert.Equal(HttpStatusCode.OK, healthBefore);
        Assert.Equal([HttpStatusCode.ServiceUnavailable, HttpStatusCode.ServiceUnavailable, HttpStatusCode.OK], whileFull);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, keptAfter);
        Assert.Equal(HttpStatusCode.OK, healthAfter);
        Assert.Equal([new StatisticItem("DaoHang", 570)], (await server.Client.StatisticsAsync(ann.Ticket, "DaoHang")).Statistics);
    }

    /// <summary>
    /// Returns the status without throwing on a failure, since 503 is an expected result here, and
    /// disposes the response.
    /// </summary>
    private static async Task<HttpStatusCode> StatusAsync(RunningServer server, HttpMethod method, string path, string? json = null, string? ticket = null)
    {
        using var response = await server.Client.SendAsync(method, path, json, ticket);
        return response.StatusCode;
    }
}
