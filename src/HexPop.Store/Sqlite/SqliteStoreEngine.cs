using System.Collections.Concurrent;
using System.Data.Common;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;
using static SQLitePCL.raw;

namespace HexPop.Store.Sqlite;

/// <summary>
/// The store in one SQLite file, in write-ahead-log mode, marked as the store's own by SQLite's application
/// identifier. A file that is not a database, a damaged one, or another program's database (tables, but not the
/// mark) is never replaced, repaired or converted here: every operation on it fails as
/// <see cref="StoreFailure.Corrupt"/> and the file stays as it was, for a person to look at.
/// </summary>
public sealed class SqliteStoreEngine : StoreEngine
{
    // SQLite has no hash function of its own; the one the store uses is lent to the schema script that needs it.
    private const string CustomIdDigestFunction = "hexpop_custom_id_digest";

    /// <summary>The application identifier in the header of the store's files: "HxPp".</summary>
    public const int ApplicationId = 0x48785070;

    // Files made before the mark was set hold these tables of the store's first schema.
    private const string UnmarkedStoreTablesSql =
        "SELECT COUNT(*) FROM sqlite_schema WHERE type = 'table' AND name IN ('schema_version', 'players', 'statistics')";

    // Open connections between operations, each with its statements prepared once: the driver prepares a command's
    // statements anew for every new command, which for a leaderboard page costs as much as running it.
    private const int MostKeptOpen = 64;

    private readonly string _connectionString;
    private readonly ConcurrentQueue<SqliteConnection> _open = new();
    private readonly ConditionalWeakTable<DbConnection, Dictionary<string, DbCommand>> _commands = [];

    // The file takes one writer at a time, and the driver's wait for its lock polls with long sleeps that let later
    // writers pass: under many writers some waited past the lock wait and failed as locked.
    private readonly SemaphoreSlim _writeTurn = new(1, 1);
    private volatile bool _disposed;

    static SqliteStoreEngine()
    {
        // SQLite counts every allocation under one lock of the process for statistics that nothing here reads; with
        // many connections at work at once they waited on it more than they ran. Once SQLite has started (another
        // part of the process opened a database first) the setting is refused and the counting stays.
        SQLitePCL.Batteries_V2.Init();
        sqlite3_config(SQLITE_CONFIG_MEMSTATUS, 0);
    }

    /// <param name="path">The database file; it and its folder are made when missing.</param>
    /// <param name="lockWaitSeconds">How long an operation waits for another connection's write to finish.</param>
    public SqliteStoreEngine(string path, int lockWaitSeconds = 5)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        // The driver reads 0 as "wait for ever".
        ArgumentOutOfRangeException.ThrowIfLessThan(lockWaitSeconds, 1);
        FilePath = Path.GetFullPath(path);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
            DefaultTimeout = lockWaitSeconds,
            Pooling = true,
        }.ToString();
    }

    /// <summary>The database file, as a full path.</summary>
    public string FilePath { get; }

    public override string Location => FilePath;

    protected internal override IReadOnlyList<string> Migrations { get; } =
    [
        """
        CREATE TABLE players (
            id INTEGER PRIMARY KEY,
            custom_id TEXT NOT NULL UNIQUE,
            display_name TEXT,
            created_at INTEGER NOT NULL
        );
        CREATE TABLE statistics (
            player_id INTEGER NOT NULL REFERENCES players (id),
            name TEXT NOT NULL,
            value INTEGER NOT NULL,
            reached_at INTEGER NOT NULL,
            PRIMARY KEY (player_id, name)
        );
        CREATE INDEX statistics_rank ON statistics (name, value DESC, reached_at, player_id);
        """,
        """
        CREATE TABLE sessions (
            selector TEXT PRIMARY KEY,
            validator_hash BLOB NOT NULL,
            player_id INTEGER NOT NULL REFERENCES players (id),
            expires_at INTEGER NOT NULL
        );
        CREATE INDEX sessions_player ON sessions (player_id, expires_at);
        """,
        $"""
        -- The custom identifier is the account's secret: only the lowercase hex SHA-256 of its UTF-8 bytes is kept.
        -- Secure delete zeroes the space the clear identifiers leave, which the file would otherwise keep.
        PRAGMA secure_delete = ON;
        ALTER TABLE players RENAME COLUMN custom_id TO custom_id_hash;
        UPDATE players SET custom_id_hash = {CustomIdDigestFunction}(custom_id_hash);
        PRAGMA secure_delete = OFF;
        """,
        """
        -- Games handed out by the server, counted once; the replays of the best entries, named by their entries.
        CREATE TABLE games (
            id TEXT PRIMARY KEY,
            player_id INTEGER NOT NULL REFERENCES players (id),
            seed INTEGER NOT NULL,
            started_at BIGINT NOT NULL,
            counted_at BIGINT
        );
        CREATE TABLE replays (
            id TEXT PRIMARY KEY,
            player_id INTEGER NOT NULL REFERENCES players (id),
            data BLOB NOT NULL
        );
        CREATE INDEX replays_player ON replays (player_id);
        ALTER TABLE statistics ADD COLUMN replay_id TEXT REFERENCES replays (id);
        ALTER TABLE statistics ADD COLUMN offline INTEGER NOT NULL DEFAULT 0;
        CREATE INDEX statistics_replay ON statistics (replay_id);
        """,
    ];

    protected internal override string UpsertHighestStatisticSql =>
        """
        INSERT INTO statistics (player_id, name, value, reached_at, replay_id, offline)
        VALUES (@player, @name, @value, @reachedAt, @replay, @offline)
        ON CONFLICT (player_id, name) DO UPDATE
        SET value = excluded.value, reached_at = excluded.reached_at, replay_id = excluded.replay_id, offline = excluded.offline
        WHERE excluded.value > statistics.value
        """;

    // The page's rows are found and skipped in the rank index alone, which holds every column they are ordered by;
    // only the rows of the page itself are joined to their players, their replays and their other statistic. The
    // limit and the offset are expressions, not bare parameters: SQLite plans a statement with a bare one's value,
    // so each new binding made it parse and plan the statement again, which cost twice what running it did.
    protected internal override string LeaderboardPageSql =>
        """
        SELECT players.display_name, page.value, entry.replay_id, entry.offline, beside.value
        FROM (
            SELECT player_id, value, reached_at
            FROM statistics INDEXED BY statistics_rank
            WHERE name = @name
            ORDER BY value DESC, reached_at, player_id
            LIMIT @count + 0 OFFSET @start + 0
        ) AS page
        JOIN statistics AS entry ON entry.player_id = page.player_id AND entry.name = @name
        JOIN players ON players.id = page.player_id
        LEFT JOIN statistics AS beside ON beside.player_id = page.player_id AND beside.name = @alongside
        ORDER BY page.value DESC, page.reached_at, page.player_id
        """;

    protected internal override async Task<DbConnection> OpenAsync(CancellationToken cancellationToken)
    {
        if (_open.TryDequeue(out var kept))
            return kept;
        var folder = Path.GetDirectoryName(FilePath);
        if (folder is not null)
            Directory.CreateDirectory(folder);
        var connection = new SqliteConnection(_connectionString);
        try
        {
            await connection.OpenAsync(cancellationToken).ConfigureAwait(false);
            connection.CreateFunction<string, string>(CustomIdDigestFunction, CustomIdDigest.Of, isDeterministic: true);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    protected internal override ValueTask ReleaseAsync(DbConnection connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        if (_disposed || connection.State != System.Data.ConnectionState.Open || _open.Count >= MostKeptOpen)
            return connection.DisposeAsync();
        _open.Enqueue((SqliteConnection)connection);
        // One disposing now, between the check and the add, must not leave the connection open.
        return _disposed && _open.TryDequeue(out var late) ? late.DisposeAsync() : ValueTask.CompletedTask;
    }

    protected internal override (DbCommand Command, bool Owned) CommandFor(DbConnection connection, string sql)
    {
        var commands = _commands.GetOrCreateValue(connection);
        if (!commands.TryGetValue(sql, out var command))
        {
            // Its statements are prepared at its first run, one after the other, and kept for the next.
            (command, _) = base.CommandFor(connection, sql);
            commands[sql] = command;
        }
        return (command, false);
    }

    protected internal override async ValueTask<IDisposable?> WriteTurnAsync(CancellationToken cancellationToken)
    {
        await _writeTurn.WaitAsync(cancellationToken).ConfigureAwait(false);
        return new Turn(_writeTurn);
    }

    protected internal override Task<DbTransaction> BeginAsync(DbConnection connection, bool write, CancellationToken cancellationToken)
    {
        // A writer takes the write lock at BEGIN (IMMEDIATE), so two writers wait for each other instead of failing
        // when one tries to upgrade a read.
        DbTransaction transaction = ((SqliteConnection)connection).BeginTransaction(deferred: !write);
        return Task.FromResult(transaction);
    }

    protected internal override async Task PrepareAsync(DbConnection connection, CancellationToken cancellationToken)
    {
        // Nothing is written to a file until it is known to be the store's own (or empty).
        var mark = await ScalarAsync(connection, "PRAGMA application_id", cancellationToken).ConfigureAwait(false);
        if (mark != ApplicationId)
        {
            var objects = await ScalarAsync(connection, "SELECT COUNT(*) FROM sqlite_schema", cancellationToken).ConfigureAwait(false);
            var ownTables = await ScalarAsync(connection, UnmarkedStoreTablesSql, cancellationToken).ConfigureAwait(false);
            if (mark != 0 || (objects > 0 && ownTables < 3))
            {
                throw new StoreException(
                    StoreFailure.Corrupt,
                    $"The file {FilePath} is another program's database (it lacks this store's mark); it was left untouched.");
            }
            await ExecuteAsync(connection, $"PRAGMA application_id = {ApplicationId}", cancellationToken).ConfigureAwait(false);
        }
        await ExecuteAsync(connection, "PRAGMA journal_mode = WAL", cancellationToken).ConfigureAwait(false);
    }

    private static async Task<long> ScalarAsync(DbConnection connection, string sql, CancellationToken cancellationToken)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static async Task ExecuteAsync(DbConnection connection, string sql, CancellationToken cancellationToken)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }

    protected internal override StoreException? Translate(Exception exception) => exception switch
    {
        // Every reference between the tables names a player, so a broken one names a player that is not there.
        SqliteException { SqliteExtendedErrorCode: SQLITE_CONSTRAINT_FOREIGNKEY } => SqlPlayerStore.NoSuchPlayer(exception),
        SqliteException { SqliteErrorCode: SQLITE_BUSY or SQLITE_LOCKED } =>
            new StoreException(StoreFailure.Locked, $"The database at {FilePath} is in use by another program.", exception),
        SqliteException { SqliteErrorCode: SQLITE_CORRUPT or SQLITE_NOTADB } =>
            new StoreException(StoreFailure.Corrupt, $"The file {FilePath} is not a readable database; it was left untouched.", exception),
        SqliteException { SqliteErrorCode: SQLITE_CANTOPEN or SQLITE_PERM or SQLITE_READONLY or SQLITE_IOERR or SQLITE_FULL } =>
            new StoreException(StoreFailure.Unavailable, $"The database at {FilePath} cannot be used: {exception.Message}", exception),
        IOException or UnauthorizedAccessException =>
            new StoreException(StoreFailure.Unavailable, $"The folder of {FilePath} cannot be used: {exception.Message}", exception),
        _ => null,
    };

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _disposed = true;
            while (_open.TryDequeue(out var kept))
                kept.Dispose();
            using var connection = new SqliteConnection(_connectionString);
            SqliteConnection.ClearPool(connection);
            _writeTurn.Dispose();
        }
        base.Dispose(disposing);
    }

    private sealed class Turn(SemaphoreSlim gate) : IDisposable
    {
        private int _ended;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _ended, 1) == 0)
                gate.Release();
        }
    }
}
