using System.Data.Common;

namespace HexPop.Store;

/// <summary>
/// What differs between database engines: connections and transactions, the schema, the statements that need the
/// engine's own SQL, and what the engine's errors mean. Everything else <see cref="SqlPlayerStore"/> writes in SQL
/// that every engine it runs on understands, with <c>@name</c> parameters.
/// </summary>
public abstract class StoreEngine : IDisposable
{
    /// <summary>Where the data lives, for log lines: a file path or a host, never a password.</summary>
    public abstract string Location { get; }

    /// <summary>The schema, one script per version: entry <c>i</c> brings the schema from version <c>i</c> to <c>i + 1</c>.</summary>
    protected internal abstract IReadOnlyList<string> Migrations { get; }

    /// <summary>
    /// Inserts a player's statistic or raises it, and leaves the row alone when the value does not rise, so that
    /// the time it was reached stays the first, the replay the one that reached it. Parameters <c>@player</c>,
    /// <c>@name</c>, <c>@value</c>, <c>@reachedAt</c>, <c>@replay</c>, <c>@offline</c>.
    /// </summary>
    protected internal abstract string UpsertHighestStatisticSql { get; }

    /// <summary>
    /// One statement that stores a whole batch of reports, each with its own checks, as if they ran one after the other;
    /// null where the store runs each report's steps in turn. Its one value is an array of the reports' outcomes
    /// (the numbers of <see cref="ReportOutcome"/>), in order. Arrays of one entry per report: <c>@players</c>,
    /// <c>@games</c> (the game it counts, or null), <c>@replays</c> (or null), <c>@replayIds</c> (the id each
    /// replay is kept as, when the report raises a statistic), <c>@reachedAts</c>, <c>@offlines</c>; arrays of
    /// one entry per value: <c>@valueReports</c> (the report's number, from 1), <c>@names</c>, <c>@values</c>;
    /// and <c>@now</c>. Values rise as <see cref="UpsertHighestStatisticSql"/> raises them. The replays it leaves
    /// unnamed are swept by a statement after it.
    /// </summary>
    protected internal virtual string? StoreReportsSql => null;

    /// <summary>
    /// Whether a batch of statements sent outside a transaction runs as one transaction of its own, all or nothing,
    /// committed before its answer ends, so that <see cref="StoreReportsSql"/> and the sweep after it need no
    /// transaction around them.
    /// </summary>
    protected internal virtual bool BatchCommitsByItself => false;

    /// <summary>
    /// One page of a statistic's leaderboard in rank order (value descending, then reached first, then player),
    /// read along the rank index. Parameters <c>@name</c>, <c>@start</c>, <c>@count</c>, <c>@alongside</c> (a
    /// statistic name, or null); columns display name, value, replay id, offline, the player's value of
    /// <c>@alongside</c> (null when there is none).
    /// </summary>
    protected internal abstract string LeaderboardPageSql { get; }

    /// <summary>
    /// A statement that makes schema migrations of several processes on one database wait for each other, run first
    /// in the migration's transaction; null when the engine's write transactions already do.
    /// </summary>
    protected internal virtual string? MigrationLockSql => null;

    /// <summary>
    /// The statements of counts that every process on the database shares, or null when the engine serves one process
    /// only: one adds <c>@amount</c> to the count of <c>@key</c> in <c>@window</c> (kept until <c>@forgetAfter</c>)
    /// and answers the count, the other forgets the counts whose time passed before <c>@now</c>.
    /// </summary>
    protected internal virtual (string Add, string Forget)? WindowCountSql => null;

    /// <summary>An open connection to the database.</summary>
    protected internal abstract Task<DbConnection> OpenAsync(CancellationToken cancellationToken);

    /// <summary>A connection of its own, which no other operation's statements share while it is open.</summary>
    protected internal virtual Task<DbConnection> OpenUnsharedAsync(CancellationToken cancellationToken) => OpenAsync(cancellationToken);

    /// <summary>Takes back a connection of <see cref="OpenAsync"/> once an operation is done with it.</summary>
    protected internal virtual ValueTask ReleaseAsync(DbConnection connection) => connection.DisposeAsync();

    /// <summary>The text that goes to the driver for <paramref name="sql"/>, and how its parameters are given.</summary>
    protected internal virtual SentStatement Sent(string sql) => new(sql, null);

    /// <summary>
    /// A command of <paramref name="sql"/> on the connection, and whether the caller disposes of it after one use;
    /// an engine whose driver keeps no prepared statements of its own may keep one command per connection and
    /// statement, prepared once.
    /// </summary>
    protected internal virtual (DbCommand Command, bool Owned) CommandFor(DbConnection connection, string sql)
    {
        ArgumentNullException.ThrowIfNull(connection);
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return (command, true);
    }

    /// <summary>
    /// Waits for this process's turn to write where the database lets one writer in at a time, so that its writers
    /// queue in order here instead of polling the database's lock; the turn ends when the answer is disposed. Null
    /// where writers need no turn.
    /// </summary>
    protected internal virtual ValueTask<IDisposable?> WriteTurnAsync(CancellationToken cancellationToken) => ValueTask.FromResult<IDisposable?>(null);

    /// <summary>A transaction that, when <paramref name="write"/> is set, holds the right to write from its start.</summary>
    protected internal abstract Task<DbTransaction> BeginAsync(DbConnection connection, bool write, CancellationToken cancellationToken);

    /// <summary>Settings of the database itself, made once before the schema is checked, outside any transaction.</summary>
    protected internal virtual Task PrepareAsync(DbConnection connection, CancellationToken cancellationToken) => Task.CompletedTask;

    /// <summary>Whether a failure means that the connection itself broke (the database closed it), not the statement.</summary>
    protected internal virtual bool IsBrokenConnection(Exception exception) => false;

    /// <summary>
    /// Whether a failure of a broken connection means that the database ended the session without committing what
    /// it was sent, so that the work may run again though its commit was on its way.
    /// </summary>
    protected internal virtual bool EndedUncommitted(Exception exception) => false;

    /// <summary>Closes the idle connections kept for reuse, so that the next operation opens a fresh one.</summary>
    protected internal virtual void DropPooledConnections()
    {
    }

    /// <summary>What a failure of the engine means for the caller, or null when it is not one the engine knows.</summary>
    protected internal abstract StoreException? Translate(Exception exception);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }
}
