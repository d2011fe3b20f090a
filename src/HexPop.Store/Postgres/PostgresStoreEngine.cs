using System.Data;
using System.Data.Common;
using Npgsql;

namespace HexPop.Store.Postgres;

/// <summary>
/// The store on a PostgreSQL database, shared by every server process that names it. Writes run in read-committed
/// transactions: the upserts' conflict handling makes concurrent logins and reports of the same row wait for each
/// other and then see the committed row, so no report is lost and no identifier gets two accounts.
/// </summary>
public sealed class PostgresStoreEngine : StoreEngine
{
    // Any fixed number: the key of the advisory lock under which one process at a time migrates the schema.
    private const long MigrationLockKey = 0x4865_7850_6f70;

    private readonly NpgsqlDataSource _dataSource;
    private readonly NpgsqlDataSource _unsharedSource;
    private readonly PositionalParameters _positional = new();

    /// <param name="connectionString">An Npgsql connection string; its password never appears in messages.</param>
    public PostgresStoreEngine(string connectionString)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(connectionString);
        var settings = new NpgsqlConnectionStringBuilder(connectionString);
        // The same few statements run over and over: prepared once per connection, unless the string says otherwise.
        if (settings.MaxAutoPrepare == 0)
            settings.MaxAutoPrepare = 16;
        // The store changes no session state, so a connection back in the pool needs no reset before its next use.
        settings.NoResetOnClose = true;
        // Many requests' statements share a few connections, sent together: far fewer round trips and wake-ups
        // under load than a connection per request.
        if (!settings.ContainsKey("Multiplexing"))
            settings.Multiplexing = true;
        Location = $"postgresql://{settings.Host}:{settings.Port}/{settings.Database}";
        var options = settings.Options;
        // The planner weighed a page's limit and offset at every run and kept planning it anew (its one plan for any
        // limit looked costlier), which took the database longer than running it. The shared connections run lookups
        // by key and the pages, each served by one plan for all values, unless the string chose otherwise.
        if (options?.Contains("plan_cache_mode", StringComparison.Ordinal) != true)
            settings.Options = $"{options} -c plan_cache_mode=force_generic_plan".TrimStart();
        _dataSource = NpgsqlDataSource.Create(settings);
        // A batch that commits by itself goes on a connection of its own, written and read by its caller: on a shared
        // one it waited behind the others' statements and commits, and for the write loop's and the read loop's turns.
        // Its statement is planned for each batch's own arrays, as the database chooses.
        settings.Multiplexing = false;
        settings.Options = options;
        _unsharedSource = NpgsqlDataSource.Create(settings);
    }

    public override string Location { get; }

    protected internal override IReadOnlyList<string> Migrations { get; } =
    [
        """
        CREATE TABLE players (
            id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            custom_id TEXT NOT NULL UNIQUE,
            display_name TEXT,
            created_at BIGINT NOT NULL
        );
        CREATE TABLE statistics (
            player_id BIGINT NOT NULL REFERENCES players (id),
            name TEXT NOT NULL,
            value INTEGER NOT NULL,
            reached_at BIGINT NOT NULL,
            PRIMARY KEY (player_id, name)
        );
        CREATE INDEX statistics_rank ON statistics (name, value DESC, reached_at, player_id);
        """,
        """
        CREATE TABLE sessions (
            selector TEXT PRIMARY KEY,
            validator_hash BYTEA NOT NULL,
            player_id BIGINT NOT NULL REFERENCES players (id),
            expires_at BIGINT NOT NULL
        );
        CREATE INDEX sessions_player ON sessions (player_id, expires_at);
        """,
        """
        -- The custom identifier is the account's secret: only the lowercase hex SHA-256 of its UTF-8 bytes is kept.
        ALTER TABLE players RENAME COLUMN custom_id TO custom_id_hash;
        UPDATE players SET custom_id_hash = encode(sha256(convert_to(custom_id_hash, 'UTF8')), 'hex');
        """,
        """
        -- Games handed out by the server, counted once; the replays of the best entries, named by their entries.
        CREATE TABLE games (
            id TEXT PRIMARY KEY,
            player_id BIGINT NOT NULL REFERENCES players (id),
            seed INTEGER NOT NULL,
            started_at BIGINT NOT NULL,
            counted_at BIGINT
        );
        CREATE TABLE replays (
            id TEXT PRIMARY KEY,
            player_id BIGINT NOT NULL REFERENCES players (id),
            data BYTEA NOT NULL
        );
        CREATE INDEX replays_player ON replays (player_id);
        ALTER TABLE statistics ADD COLUMN replay_id TEXT REFERENCES replays (id);
        ALTER TABLE statistics ADD COLUMN offline BOOLEAN NOT NULL DEFAULT FALSE;
        CREATE INDEX statistics_replay ON statistics (replay_id);
        """,
        """
        -- The rate limits' counts, shared by every server process. Unlogged: they are written on every limited
        -- request and need no fsync; a crash of the database forgets them, which only resets the limits.
        CREATE UNLOGGED TABLE window_counts (
            key TEXT NOT NULL,
            window_number BIGINT NOT NULL,
            count BIGINT NOT NULL,
            forget_after BIGINT NOT NULL,
            PRIMARY KEY (key, window_number)
        );
        CREATE INDEX window_counts_forget ON window_counts (forget_after);
        """,
        """
        -- The rank index carries what a page shows of each entry, so that a page reads no statistics row.
        CREATE INDEX statistics_rank_entries ON statistics (name, value DESC, reached_at, player_id) INCLUDE (replay_id, offline);
        DROP INDEX statistics_rank;
        ALTER INDEX statistics_rank_entries RENAME TO statistics_rank;
        """,
    ];

    protected internal override (string Add, string Forget)? WindowCountSql =>
    (
        """
        INSERT INTO window_counts (key, window_number, count, forget_after) VALUES (@key, @window, @amount, @forgetAfter)
        ON CONFLICT (key, window_number) DO UPDATE SET count = window_counts.count + excluded.count
        RETURNING count
        """,
        "DELETE FROM window_counts WHERE forget_after < @now"
    );

    protected internal override string MigrationLockSql => $"SELECT pg_advisory_xact_lock({MigrationLockKey})";

    protected internal override string UpsertHighestStatisticSql =>
        """
        INSERT INTO statistics (player_id, name, value, reached_at, replay_id, offline)
        VALUES (@player, @name, @value, @reachedAt, @replay, @offline)
        ON CONFLICT (player_id, name) DO UPDATE
        SET value = excluded.value, reached_at = excluded.reached_at, replay_id = excluded.replay_id, offline = excluded.offline
        WHERE excluded.value > statistics.value
        """;

    // The whole batch in one statement, so that the database sets up one plan's work for all its reports. Reports
    // are numbered in the batch's order: of a game reported twice only the first report that may count it does, and
    // of the values of one statistic the highest counts, first reached first, as if each report ran after the one
    // before. The parts see one snapshot; a value that a concurrent transaction raised meanwhile is still guarded by
    // the upsert's own condition, and a replay that then names no entry goes with the sweep after it.
    protected internal override string StoreReportsSql =>
        $"""
        WITH reports AS (
            SELECT * FROM unnest(@players::bigint[], @games::text[], @replayIds::text[], @replays::bytea[], @reachedAts::bigint[], @offlines::boolean[])
                WITH ORDINALITY AS reports (player, game, replay_id, replay, reached_at, offline, number)
        ), reported AS (
            SELECT * FROM unnest(@valueReports::bigint[], @names::text[], @values::integer[]) AS reported (number, name, value)
        ), counting AS (
            SELECT DISTINCT ON (reports.game) reports.game, reports.number
            FROM reports JOIN games ON games.id = reports.game AND games.player_id = reports.player AND games.counted_at IS NULL
            ORDER BY reports.game, reports.number
        ), counted AS (
            UPDATE games SET counted_at = @now FROM counting WHERE games.id = counting.game AND games.counted_at IS NULL
            RETURNING counting.number
        ), taken AS (
            SELECT reports.* FROM reports JOIN players ON players.id = reports.player
            WHERE reports.game IS NULL OR reports.number IN (SELECT number FROM counted)
        ), ranked AS (
            SELECT taken.player, taken.number, taken.replay_id, taken.reached_at, taken.offline, reported.name, reported.value,
                row_number() OVER (PARTITION BY taken.player, reported.name ORDER BY reported.value DESC, taken.number) AS place
            FROM taken JOIN reported ON reported.number = taken.number
        ), raising AS (
            SELECT * FROM ranked
            WHERE place = 1 AND NOT EXISTS (
                SELECT 1 FROM statistics
                WHERE statistics.player_id = ranked.player AND statistics.name = ranked.name AND statistics.value >= ranked.value)
        ), kept AS (
            INSERT INTO replays (id, player_id, data)
            SELECT taken.replay_id, taken.player, taken.replay FROM taken
            WHERE taken.replay IS NOT NULL AND taken.number IN (SELECT number FROM raising)
        ), raised AS (
            INSERT INTO statistics (player_id, name, value, reached_at, replay_id, offline)
            SELECT player, name, value, reached_at, replay_id, offline FROM raising ORDER BY player, name
            ON CONFLICT (player_id, name) DO UPDATE
            SET value = excluded.value, reached_at = excluded.reached_at, replay_id = excluded.replay_id, offline = excluded.offline
            WHERE excluded.value > statistics.value
        )
        SELECT array_agg(
            CASE WHEN NOT EXISTS (SELECT 1 FROM players WHERE players.id = reports.player) THEN {(int)ReportOutcome.NoSuchPlayer}
                WHEN reports.number NOT IN (SELECT number FROM taken) THEN {(int)ReportOutcome.GameCounted}
                ELSE {(int)ReportOutcome.Taken} END
            ORDER BY reports.number)
        FROM reports
        """;

    // The batch's statements end in one Sync, before which PostgreSQL runs them as one implicit transaction; it
    // answers ready only once the commit reached the disk (synchronous_commit stays on).
    protected internal override bool BatchCommitsByItself => true;

    // The page's rows are found, skipped and read in the rank index alone, which holds every column they are ordered
    // by and what the page shows of them; only the players' names are looked up, each by its key.
    protected internal override string LeaderboardPageSql =>
        """
        SELECT
            (SELECT players.display_name FROM players WHERE players.id = page.player_id),
            page.value, page.replay_id, page.offline,
            (SELECT beside.value FROM statistics AS beside WHERE beside.player_id = page.player_id AND beside.name = @alongside)
        FROM (
            SELECT player_id, value, reached_at, replay_id, offline
            FROM statistics
            WHERE name = @name
            ORDER BY value DESC, reached_at, player_id
            LIMIT @count OFFSET @start
        ) AS page
        ORDER BY page.value DESC, page.reached_at, page.player_id
        """;

    protected internal override SentStatement Sent(string sql) => _positional.Of(sql);

    protected internal override async Task<DbConnection> OpenAsync(CancellationToken cancellationToken) =>
        await _dataSource.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);

    protected internal override async Task<DbConnection> OpenUnsharedAsync(CancellationToken cancellationToken) =>
        await _unsharedSource.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);

    protected internal override async Task<DbTransaction> BeginAsync(DbConnection connection, bool write, CancellationToken cancellationToken) =>
        await ((NpgsqlConnection)connection).BeginTransactionAsync(IsolationLevel.ReadCommitted, cancellationToken).ConfigureAwait(false);

    // The server ended the session (a shutdown, a restart, a terminated backend), or the socket under it broke.
    protected internal override bool IsBrokenConnection(Exception exception) => exception switch
    {
        PostgresException postgres => postgres.SqlState is PostgresErrorCodes.AdminShutdown or PostgresErrorCodes.CrashShutdown
            || postgres.SqlState.StartsWith("08", StringComparison.Ordinal),
        NpgsqlException npgsql => npgsql.InnerException is IOException or System.Net.Sockets.SocketException,
        _ => false,
    };

    // A session told to end (a shutdown, a terminated backend) ends while it waits for the client or runs a statement,
    // never between a commit and its answer; a session that crashed may have committed before it went.
    protected internal override bool EndedUncommitted(Exception exception) =>
        exception is PostgresException { SqlState: PostgresErrorCodes.AdminShutdown };

    protected internal override void DropPooledConnections()
    {
        _dataSource.Clear();
        _unsharedSource.Clear();
    }

    protected internal override StoreException? Translate(Exception exception) => exception switch
    {
        PostgresException { SqlState: PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.LockNotAvailable } =>
            new StoreException(StoreFailure.Locked, $"The database at {Location} is busy; the operation may succeed later.", exception),
        PostgresException { SqlState: PostgresErrorCodes.DataCorrupted or PostgresErrorCodes.IndexCorrupted } =>
            new StoreException(StoreFailure.Corrupt, $"The database at {Location} reports damaged data: {exception.Message}", exception),
        // A row that names its player by a reference the database keeps, for a player that is not there.
        PostgresException { SqlState: PostgresErrorCodes.ForeignKeyViolation, ConstraintName: { } constraint }
            when constraint.EndsWith("_player_id_fkey", StringComparison.Ordinal) => SqlPlayerStore.NoSuchPlayer(exception),
        PostgresException postgres when IsUnavailable(postgres.SqlState) =>
            new StoreException(StoreFailure.Unavailable, $"The database at {Location} cannot be used: {postgres.MessageText}", exception),
        // Everything else the driver raises without a server's answer: refused or broken connections, time-outs.
        NpgsqlException and not PostgresException =>
            new StoreException(StoreFailure.Unavailable, $"The database at {Location} cannot be reached: {exception.Message}", exception),
        _ => null,
    };

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _dataSource.Dispose();
            _unsharedSource.Dispose();
        }
        base.Dispose(disposing);
    }

    // Connection failures, missing resources, shutting-down servers, refused logins, unknown databases, read-only.
    private static bool IsUnavailable(string sqlState) =>
        sqlState.StartsWith("08", StringComparison.Ordinal)
        || sqlState.StartsWith("53", StringComparison.Ordinal)
        || sqlState.StartsWith("57", StringComparison.Ordinal)
        || sqlState.StartsWith("28", StringComparison.Ordinal)
        || sqlState is PostgresErrorCodes.InvalidCatalogName or PostgresErrorCodes.ReadOnlySqlTransaction;
}
