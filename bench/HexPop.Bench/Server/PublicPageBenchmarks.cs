/*
 * Serves one SQLite board through two real servers that differ only in how long they keep the
 * leaderboard page, and times a request for the root page from each. SetupAsync fills the file
 * through a store of its own, closes that store, and only then starts the servers on the file,
 * each with a client bound to its address. The rows read while filling stay in _rows, so that
 * HtmlOnly can time the page's making without server or database. Dispose takes everything down in
 * reverse: clients, servers, connection pools, then the folder.
 */
using BenchmarkDotNet.Attributes;
using HexPop.Server;
using HexPop.Server.Pages;
using HexPop.Store;
using HexPop.Store.Sqlite;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace HexPop.Bench.Server;

/// <summary>
/// The public page's first page (100 entries with their levels) served by the real server over loopback, with the
/// page kept in memory (<c>Caching:Leaderboard</c> a minute) against read and made anew for every request (zero),
/// on a board of a hundred thousand players; and making its HTML alone from rows already read.
/// </summary>
[MemoryDiagnoser]
#pragma warning disable CA1063 // BenchmarkDotNet needs the class unsealed
public class PublicPageBenchmarks : IDisposable
#pragma warning restore CA1063
{
    private const int Players = 100_000;
    private const int PageSize = 100;

    /// <summary>
    /// Made with the instance, before setup runs, and deleted by Dispose.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("hexpop-page-bench-").FullName;
    private WebApplication _uncached = null!;
    private WebApplication _cached = null!;
    private HttpClient _uncachedClient = null!;
    private HttpClient _cachedClient = null!;
    private IReadOnlyList<LeaderboardRow> _rows = [];

    [GlobalSetup]
    public async Task SetupAsync()
    {
        var database = Path.Combine(_folder, "leaderboard.db");
        using (var store = new SqlPlayerStore(new SqliteStoreEngine(database)))
        {
            await store.CheckAsync();
            _rows = [.. (await FillAsync(database, store))];
        }
        (_uncached, _uncachedClient) = await StartAsync(database, "00:00:00");
        (_cached, _cachedClient) = await StartAsync(database, "00:01:00");
        // The first requests open the pools and, for the kept page, keep it.
        await UncachedPage();
        await CachedPage();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _uncachedClient.Dispose();
        _cachedClient.Dispose();
        // Dispose is synchronous, so it blocks until each server has stopped; both must let go of
        // the database before its folder is deleted.
        _uncached.StopAsync().GetAwaiter().GetResult();
        _cached.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)_uncached).Dispose();
        ((IDisposable)_cached).Dispose();
        // Idle pooled connections would still hold the database file open when the folder is
        // deleted.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true)]
    public Task<byte[]> UncachedPage() => _uncachedClient.GetByteArrayAsync("/");

    [Benchmark]
    public Task<byte[]> CachedPage() => _cachedClient.GetByteArrayAsync("/");

    [Benchmark]
    public byte[] HtmlOnly() => LeaderboardHtml.Page(1, PageSize, _rows, nextAllowed: true);

    /// <summary>
    /// Fills the empty tables, which must exist already, and returns the rows that HtmlOnly
    /// renders.
    /// </summary>
    private static async Task<IReadOnlyList<LeaderboardRow>> FillAsync(string database, SqlPlayerStore store)
    {
        await using (var connection = new SqliteConnection($"Data Source={database};Pooling=False"))
        {
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            // Every name holds angle brackets, which HTML has to escape, and characters outside
            // ASCII. Levels run from 0 to 39, as id % 40. Scores are distinct and out of id order:
            // id 200 gets 1583800 - 1000003 = 583797.
            command.CommandText = $"""
                BEGIN;
                WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < {Players})
                INSERT INTO players (id, custom_id_hash, display_name, created_at) SELECT i, printf('%064d', i), '玩家<' || i || '>', 0 FROM n;
                INSERT INTO statistics (player_id, name, value, reached_at) SELECT id, 'DaoHang', (id * 7919) % 1000003, id FROM players;
                INSERT INTO statistics (player_id, name, value, reached_at) SELECT id, 'GuanQia', id % 40, id FROM players;
                COMMIT;
                ANALYZE;
                """;
            await command.ExecuteNonQueryAsync();
        }
        // Reads 101 rows, one more than PageSize, each with the player's level beside the score.
        return await store.GetLeaderboardAsync("DaoHang", 0, PageSize + 1, alongside: "GuanQia");
    }

    private static async Task<(WebApplication, HttpClient)> StartAsync(string database, string cacheTime)
    {
        // Port 0 lets the system pick a free port, so both servers can run at once. The read limit
        // is set far above what the benchmark sends, since all requests come from one address, and
        // clearing the logging providers keeps log output out of the timings.
        var app = ServerApp.Build(
            [
                "--urls=http://127.0.0.1:0",
                $"--Store:SqlitePath={database}",
                $"--Caching:Leaderboard={cacheTime}",
                "--Limits:ReadsPerAddressPerMinute=1000000000",
            ],
            builder => builder.Logging.ClearProviders());
        await app.StartAsync();
        // The chosen port is known only after the start, so the address is read here; Single
        // throws unless there is exactly one.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        return (app, new HttpClient { BaseAddress = new Uri(address) });
    }
}
