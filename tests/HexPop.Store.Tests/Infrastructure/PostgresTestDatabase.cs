using System.Data.Common;
using HexPop.Store.Postgres;
using Npgsql;

namespace HexPop.Store.Tests.Infrastructure;

/// <summary>
/// A schema of its own in the test PostgreSQL named by <c>HEXPOP_TEST_POSTGRES</c> (a connection string, as
/// <c>tests/HexPop.Server.Tests/start-postgres.sh</c> prints it), dropped afterwards.
/// </summary>
internal sealed class PostgresTestDatabase : TestDatabase
{
    public const string Variable = "HEXPOP_TEST_POSTGRES";

    private readonly string _schema;

    private PostgresTestDatabase(string baseConnectionString, string schema)
    {
        _schema = schema;
        // Named after the schema, so that a test can find the server's connections among the cluster's.
        ConnectionString = new NpgsqlConnectionStringBuilder(baseConnectionString) { SearchPath = schema, ApplicationName = schema }.ToString();
    }

    /// <summary>The connection string of this schema.</summary>
    public string ConnectionString { get; }

    /// <summary>The test PostgreSQL's connection string; skips the test when there is none, and fails it on CI, which must have one.</summary>
    public static string RequireConnectionString()
    {
        var connectionString = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(connectionString) && Environment.GetEnvironmentVariable("CI") == "true")
            throw new InvalidOperationException($"CI runs the PostgreSQL tests: .ci/run must start PostgreSQL and set {Variable}.");
        Skip.If(
            string.IsNullOrWhiteSpace(connectionString),
            $"No PostgreSQL for the tests: run tests/HexPop.Server.Tests/start-postgres.sh and set {Variable} to the connection string it prints.");
        return connectionString!;
    }

    public static async Task<PostgresTestDatabase> CreateAsync()
    {
        var database = new PostgresTestDatabase(RequireConnectionString(), "t" + Guid.NewGuid().ToString("N"));
        await database.ExecuteAsync($"CREATE SCHEMA {database._schema}");
        return database;
    }

    public override StoreEngine NewEngine() => new PostgresStoreEngine(ConnectionString);

    /// <summary>Makes every write to the store's tables fail as PostgreSQL fails it on a full disk, until <see cref="AcceptWritesAsync"/>.</summary>
    public Task RefuseWritesAsync() =>
        ExecuteAsync(
        [
            """
            CREATE FUNCTION disk_full() RETURNS trigger LANGUAGE plpgsql
            AS $$ BEGIN RAISE EXCEPTION 'could not extend file: No space left on device' USING ERRCODE = 'disk_full'; END $$
            """,
            .. ((string[])["players", "statistics", "sessions", "schema_version"]).Select(table =>
                $"CREATE TRIGGER disk_full BEFORE INSERT OR UPDATE OR DELETE ON {table} FOR EACH STATEMENT EXECUTE FUNCTION disk_full()"),
        ]);

    public Task AcceptWritesAsync() => ExecuteAsync("DROP FUNCTION disk_full() CASCADE");

    /// <summary>Ends the database sessions of the server's connections to this schema, as a restart of PostgreSQL would; answers how many.</summary>
    public async Task<long> TerminateConnectionsAsync() =>
        Convert.ToInt64(await ScalarAsync(
            $"SELECT COUNT(pg_terminate_backend(pid)) FROM pg_stat_activity WHERE application_name = '{_schema}'"));

    public override async ValueTask DisposeAsync()
    {
        NpgsqlConnection.ClearAllPools();
        await ExecuteAsync($"DROP SCHEMA {_schema} CASCADE");
    }

    // Pooled, since some tests look inside after every request; named apart from the server's connections.
    protected override async Task<DbConnection> OpenAsync()
    {
        var connection = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(ConnectionString) { ApplicationName = _schema + "-test" }.ToString());
        await connection.OpenAsync();
        return connection;
    }
}
