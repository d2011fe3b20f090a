/*
 * Times the same ten-row leaderboard read at start 0 and at start 10 000 against a freshly filled
 * store, once for each engine name that Engines yields. BenchmarkDotNet sets Engine and then runs
 * SetupAsync, which builds the database and leaves an open store in _store. The rows go in through
 * plain SQL rather than through the store, and only after the store's CheckAsync, because the
 * inserts need the tables to exist. Each setup path also leaves in _cleanUp the action that
 * removes what it made, and Dispose runs it once the store is closed.
 */
using System.Data.Common;
using BenchmarkDotNet.Attributes;
using HexPop.Store;
using HexPop.Store.Postgres;
using HexPop.Store.Sqlite;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace HexPop.Bench.Server;

/// <summary>
/// A leaderboard page at the deepest start the server allows against the first page, on a board of a million
/// players, through the store as the server reads it (no page kept in memory). The ratio column is the figure: the
/// deepest page may cost at most ten first pages. PostgreSQL is measured too when <c>HEXPOP_TEST_POSTGRES</c> names
/// a database (as <c>tests/HexPop.Server.Tests/start-postgres.sh</c> prints it); the board goes into a schema of its own.
/// </summary>
[MemoryDiagnoser]
#pragma warning disable CA1063 // BenchmarkDotNet needs the class unsealed
public class DeepPageBenchmarks : IDisposable
#pragma warning restore CA1063
{
    private const int Players = 1_000_000;
    private const int Count = 10;
    private const string PostgresVariable = "HEXPOP_TEST_POSTGRES";

    // The server's default Limits:MaxLeaderboardStart.
    private const int DeepestStart = 10_000;

    private SqlPlayerStore _store = null!;
    private Action _cleanUp = () => { };

    /// <summary>
    /// BenchmarkDotNet reads this through ParamsSource and runs both benchmarks once per name; an
    /// unset or blank variable leaves SQLite alone.
    /// </summary>
    public static IEnumerable<string> Engines =>
        string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(PostgresVariable)) ? ["Sqlite"] : ["Sqlite", "Postgres"];

    [ParamsSource(nameof(Engines))]
    public string Engine { get; set; } = "Sqlite";

    [GlobalSetup]
    public async Task SetupAsync()
    {
        if (Engine == "Postgres")
            await SetUpPostgresAsync();
        else
            await SetUpSqliteAsync();
        // The first read opens the pools and fills the caches for both pages alike.
        await _store.GetLeaderboardAsync("DaoHang", DeepestStart, Count);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        // The store closes first, since the clean-up then deletes the folder or drops the schema
        // that it was using.
        _store.Dispose();
        _cleanUp();
        // A second call must not repeat the removal: deleting a missing folder or dropping a
        // missing schema would throw.
        _cleanUp = () => { };
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true)]
    public Task<IReadOnlyList<LeaderboardRow>> FirstPage() => _store.GetLeaderboardAsync("DaoHang", 0, Count);

    [Benchmark]
    public Task<IReadOnlyList<LeaderboardRow>> DeepestPage() => _store.GetLeaderboardAsync("DaoHang", DeepestStart, Count);

    private async Task SetUpSqliteAsync()
    {
        var folder = Directory.CreateTempSubdirectory("hexpop-deep-page-").FullName;
        var path = Path.Combine(folder, "leaderboard.db");
        _store = new SqlPlayerStore(new SqliteStoreEngine(path));
        await _store.CheckAsync();
        // Without pooling, the file handle is released at the end of this block instead of
        // lingering in a pool beside the store's own connections.
        await using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            await connection.OpenAsync();
            // The multiplier shares no factor with 1000003 and ids stay below it, so no two
            // players have the same score, and scores are scattered over the ids: id 1 gets 7919,
            // id 127 gets 1005713 - 1000003 = 5710. ANALYZE gives the query planner figures for
            // the full tables.
            await ExecuteAsync(connection, $"""
                BEGIN;
                WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < {Players})
                INSERT INTO players (id, custom_id_hash, display_name, created_at) SELECT i, printf('%064d', i), 'P' || i, 0 FROM n;
                INSERT INTO statistics (player_id, name, value, reached_at) SELECT id, 'DaoHang', (id * 7919) % 1000003, id FROM players;
                COMMIT;
                ANALYZE;
                """);
        }
        _cleanUp = () =>
        {
            // Pooled connections keep the database file open, and on Windows an open file can't be
            // deleted.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        };
    }

    private async Task SetUpPostgresAsync()
    {
        // The "N" format gives 32 hexadecimal digits without hyphens, so the name can stand
        // unquoted in the SQL below.
        var schema = "bench" + Guid.NewGuid().ToString("N");
        // The search path makes unqualified table names resolve to the new schema, for the store
        // and for the inserts alike.
        var connectionString = new NpgsqlConnectionStringBuilder(Environment.GetEnvironmentVariable(PostgresVariable)) { SearchPath = schema }.ToString();
        await using (var connection = new NpgsqlConnection(connectionString))
        {
            await connection.OpenAsync();
            // The schema has to exist before the store's CheckAsync runs on a connection whose
            // search path names it.
            await ExecuteAsync(connection, $"CREATE SCHEMA {schema}");
        }
        _store = new SqlPlayerStore(new PostgresStoreEngine(connectionString));
        await _store.CheckAsync();
        await using (var connection = new NpgsqlConnection(connectionString))
        {
            await connection.OpenAsync();
            // The statements are passed separately because PostgreSQL refuses VACUUM inside a
            // transaction block, which several statements in one command would form. OVERRIDING
            // SYSTEM VALUE permits explicit ids in an identity column, so they run from 1 to
            // Players as on SQLite.
            await ExecuteAsync(
                connection,
                $"""
                INSERT INTO players (id, custom_id_hash, display_name, created_at) OVERRIDING SYSTEM VALUE
                SELECT i, lpad(i::text, 64, '0'), 'P' || i, 0 FROM generate_series(1, {Players}) AS i
                """,
                "INSERT INTO statistics (player_id, name, value, reached_at) SELECT id, 'DaoHang', (id * 7919) % 1000003, id FROM players",
                "VACUUM ANALYZE players",
                "VACUUM ANALYZE statistics");
        }
        _cleanUp = () =>
        {
            NpgsqlConnection.ClearAllPools();
            using var connection = new NpgsqlConnection(connectionString);
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = $"DROP SCHEMA {schema} CASCADE";
            command.ExecuteNonQuery();
        };
    }

    private static async Task ExecuteAsync(DbConnection connection, params string[] statements)
    {
        foreach (var statement in statements)
        {
            await using var command = connection.CreateCommand();
            command.CommandText = statement;
            // In seconds; filling a million rows can outlast the usual 30-second default.
            command.CommandTimeout = 600;
            await command.ExecuteNonQueryAsync();
        }
    }
}
