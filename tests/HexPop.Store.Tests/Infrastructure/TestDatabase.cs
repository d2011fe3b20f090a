using System.Data.Common;
using System.Globalization;
using System.Text;

namespace HexPop.Store.Tests.Infrastructure;

/// <summary>A fresh, empty database of one engine for one test, and a look inside it from outside the server.</summary>
internal abstract class TestDatabase : IAsyncDisposable
{
    public static TheoryData<StoreEngineKind> Engines => [.. Kinds];

    private static readonly StoreEngineKind[] Kinds = [StoreEngineKind.Sqlite, StoreEngineKind.Postgres];

    /// <summary>Each of <paramref name="cases"/> on each engine, the engine first.</summary>
    public static IEnumerable<object?[]> OnEachEngine(params object?[][] cases) =>
        from kind in Kinds from row in cases select (object?[])[kind, .. row];

    /// <summary>The engine's database; a test on PostgreSQL is skipped when no test server is there.</summary>
    public static async Task<TestDatabase> CreateAsync(StoreEngineKind kind) => kind switch
    {
        StoreEngineKind.Postgres => await PostgresTestDatabase.CreateAsync(),
        _ => new SqliteTestDatabase(),
    };

    /// <summary>A store engine of the server's kind on this database.</summary>
    public abstract StoreEngine NewEngine();

    public abstract ValueTask DisposeAsync();

    public async Task<long> CountAsync(string table) => Convert.ToInt64(await ScalarAsync($"SELECT COUNT(*) FROM {table}"), CultureInfo.InvariantCulture);

    public async Task<object?> ScalarAsync(string sql)
    {
        var connection = await OpenAsync();
        await using (connection)
        {
            await using var command = connection.CreateCommand();
            command.CommandText = sql;
            return await command.ExecuteScalarAsync();
        }
    }

    /// <summary>The version of the newest schema the store knows on this engine.</summary>
    public long NewestSchemaVersion
    {
        get
        {
            using var engine = NewEngine();
            return engine.Migrations.Count;
        }
    }

    /// <summary>Leaves the database at an older schema <paramref name="version"/>, as an earlier program made it, with
    /// <paramref name="rows"/> written in that schema.</summary>
    public async Task MakeSchemaAsync(int version, params string[] rows)
    {
        using var engine = NewEngine();
        await ExecuteAsync(
        [
            .. engine.Migrations.Take(version),
            SchemaMigration.CreateVersionTable,
            .. Enumerable.Range(1, version).Select(applied => $"INSERT INTO schema_version (version, applied_at) VALUES ({applied}, 0)"),
            .. rows,
        ]);
    }

    public async Task ExecuteAsync(params string[] statements)
    {
        var connection = await OpenAsync();
        await using (connection)
        {
            foreach (var statement in statements)
            {
                await using var command = connection.CreateCommand();
                command.CommandText = statement;
                await command.ExecuteNonQueryAsync();
            }
        }
    }

    /// <summary>The query plan of <paramref name="sql"/>, one step a line.</summary>
    public async Task<string> ExplainAsync(string sql)
    {
        var plan = new StringBuilder();
        var connection = await OpenAsync();
        await using (connection)
        {
            await using var command = connection.CreateCommand();
            command.CommandText = "EXPLAIN " + sql;
            await using var reader = await command.ExecuteReaderAsync();
            while (await reader.ReadAsync())
                plan.AppendLine(reader.GetString(0));
        }
        return plan.ToString();
    }

    /// <summary>Every row the server keeps, as text, to show that a request changed nothing.</summary>
    public async Task<string> SnapshotAsync()
    {
        var text = new StringBuilder();
        var connection = await OpenAsync();
        await using (connection)
        {
            foreach (var query in new[]
            {
                "SELECT id, custom_id_hash, display_name, created_at FROM players ORDER BY id",
                "SELECT player_id, name, value, reached_at, replay_id, offline FROM statistics ORDER BY player_id, name",
                "SELECT selector, player_id, expires_at FROM sessions ORDER BY selector",
                "SELECT id, player_id, seed, started_at, counted_at FROM games ORDER BY id",
                "SELECT id, player_id, length(data) FROM replays ORDER BY id",
            })
            {
                await using var command = connection.CreateCommand();
                command.CommandText = query;
                await using var reader = await command.ExecuteReaderAsync();
                while (await reader.ReadAsync())
                {
                    for (var column = 0; column < reader.FieldCount; column++)
                        text.Append(CultureInfo.InvariantCulture, $"{reader.GetValue(column)}|");
                    text.AppendLine();
                }
                text.AppendLine("--");
            }
        }
        return text.ToString();
    }

    protected abstract Task<DbConnection> OpenAsync();
}
