using System.Data.Common;
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace HexPop.Store;

/// <summary>
/// The store on a SQL database. Each operation opens a connection and runs as one statement, or in one transaction
/// when it needs several; the schema is checked and brought up to date before the first operation, and again after
/// a failed check.
/// </summary>
public sealed partial class SqlPlayerStore(StoreEngine engine, TimeProvider? clock = null) : IPlayerStore
{
    private const string InsertPlayer =
        "INSERT INTO players (custom_id_hash, created_at) VALUES (@customIdHash, @now) ON CONFLICT (custom_id_hash) DO NOTHING";

    private const string SelectPlayerByCustomId = "SELECT id FROM players WHERE custom_id_hash = @customIdHash";

    private const string SelectPlayerExists = "SELECT 1 FROM players WHERE id = @player";

    private const string SelectDisplayName = "SELECT display_name FROM players WHERE id = @player";

    private const string UpdateDisplayName = "UPDATE players SET display_name = @name WHERE id = @player";

    private const string InsertProbeVersion = "INSERT INTO schema_version (version, applied_at) VALUES (-1, @now)";

    private const string DeleteProbeVersion = "DELETE FROM schema_version WHERE version = -1";

    private const string SelectStatistic = "SELECT value FROM statistics WHERE player_id = @player AND name = @name";

    // A row for the player even without statistics, so that one statement tells a missing player from one with none.
    private const string SelectStatistics =
        "SELECT statistics.name, statistics.value FROM players LEFT JOIN statistics ON statistics.player_id = players.id WHERE players.id = @player";

    // A page asked for with a large count may hold far fewer rows: room for more is made as they come.
    private const int MostRowsAllottedAtOnce = 128;

    private readonly TimeProvider _clock = clock ?? TimeProvider.System;
    private readonly SemaphoreSlim _schemaGate = new(1, 1);
    private volatile bool _schemaReady;

    /// <summary>Where the data lives, for log lines: a file path or a host, never a password.</summary>
    public string Location => engine.Location;

    internal StoreEngine Engine => engine;

    public async Task<PlayerLogin> LogInWithCustomIdAsync(string customId, bool createAccount, CancellationToken cancellationToken = default)
    {
        if (string.IsNullOrWhiteSpace(customId))
            throw new StoreException(StoreFailure.InvalidRequest, "A custom identifier cannot be empty.");
        var customIdHash = CustomIdDigest.Of(customId);
        async Task<PlayerLogin> LogInAsync(StoreTransaction transaction)
        {
            var created = createAccount
                && await transaction.ExecuteAsync(InsertPlayer, ("customIdHash", customIdHash), ("now", Now())).ConfigureAwait(false) == 1;
            var id = await transaction.ScalarAsync(SelectPlayerByCustomId, ("customIdHash", customIdHash)).ConfigureAwait(false)
                ?? throw new StoreException(StoreFailure.AccountNotFound, "No account has this custom identifier.");
            return new PlayerLogin(new PlayerId(Convert.ToInt64(id)), created);
        }
        return createAccount
            ? await RunAsync(write: true, LogInAsync, cancellationToken).ConfigureAwait(false)
            : await RunStatementAsync(LogInAsync, cancellationToken).ConfigureAwait(false);
    }

    public async Task<string?> GetDisplayNameAsync(PlayerId player, CancellationToken cancellationToken = default) =>
        await RunStatementAsync(async transaction =>
        {
            var names = await transaction.ReadAsync(SelectDisplayName, row => row.IsDBNull(0) ? null : row.GetString(0), ("player", player.Value))
                .ConfigureAwait(false);
            return names.Count == 1 ? names[0] : throw NoSuchPlayer();
        }, cancellationToken).ConfigureAwait(false);

    public async Task<string> SetDisplayNameAsync(PlayerId player, string displayName, CancellationToken cancellationToken = default)
    {
        if (!DisplayNameRule.TryNormalize(displayName, out var name, out var refusal))
            throw new StoreException(StoreFailure.InvalidRequest, refusal);
        return await RunAsync(write: true, async transaction =>
        {
            var changed = await transaction.ExecuteAsync(UpdateDisplayName, ("name", name), ("player", player.Value)).ConfigureAwait(false);
            return changed == 1 ? name : throw NoSuchPlayer();
        }, cancellationToken).ConfigureAwait(false);
    }

    public async Task<IReadOnlyList<LeaderboardRow>> GetLeaderboardAsync(
        string statistic, int startPosition, int maxCount, string? alongside = null, CancellationToken cancellationToken = default)
    {
        RequireStatisticName(statistic);
        if (startPosition < 0 || maxCount < 0)
            throw new StoreException(StoreFailure.InvalidRequest, "The start position and the count cannot be negative.");
        // Each row is made as it is read, in a list with room for the page from the start: the rows' columns went
        // through a growing list of tuples first, the most the server allocated for an uncached page.
        return await RunStatementAsync(transaction =>
        {
            var position = startPosition;
            return transaction.ReadAsync(
                engine.LeaderboardPageSql,
                row => new LeaderboardRow(
                    position++, row.IsDBNull(0) ? null : row.GetString(0), row.GetInt32(1), row.IsDBNull(2) ? null : row.GetString(2), row.GetBoolean(3), row.IsDBNull(4) ? null : row.GetInt32(4)),
                Math.Min(maxCount, MostRowsAllottedAtOnce),
                ("name", statistic),
                ("alongside", alongside),
                ("start", startPosition),
                ("count", maxCount));
        }, cancellationToken).ConfigureAwait(false);
    }

    public async Task<IReadOnlyList<StatisticValue>> GetStatisticsAsync(
        PlayerId player, IReadOnlyList<string> names, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(names);
        foreach (var name in names)
            RequireStatisticName(name);
        var rows = await RunStatementAsync(transaction => transaction.ReadAsync<StatisticValue?>(
                SelectStatistics,
                row => row.IsDBNull(0) ? null : new StatisticValue(row.GetString(0), row.GetInt32(1)),
                ("player", player.Value)), cancellationToken)
            .ConfigureAwait(false);
        if (rows.Count == 0)
            throw NoSuchPlayer();
        var kept = rows.OfType<StatisticValue>().ToDictionary(value => value.Name, StringComparer.Ordinal);
        return [.. names.Where(kept.ContainsKey).Select(name => kept[name])];
    }

    public async Task UpdateStatisticsAsync(PlayerId player, IReadOnlyList<StatisticValue> values, CancellationToken cancellationToken = default)
    {
        var outcomes = await UpdateStatisticsAsync([new StatisticsUpdate(player, values)], cancellationToken).ConfigureAwait(false);
        if (outcomes[0].FailureOf() is { } failure)
            throw failure;
    }

    public async Task<IReadOnlyList<ReportOutcome>> UpdateStatisticsAsync(IReadOnlyList<StatisticsUpdate> updates, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(updates);
        foreach (var update in updates)
        {
            ArgumentNullException.ThrowIfNull(update.Values);
            foreach (var value in update.Values)
                RequireStatisticName(value.Name);
        }
        if (updates.Count == 0)
            return [];
        if (engine.StoreReportsSql is null)
            return await RunAsync(write: true, transaction => StoreReportsInTurnAsync(transaction, updates, Now()), cancellationToken).ConfigureAwait(false);
        return engine.BatchCommitsByItself
            ? await RunCommittingBatchAsync(transaction => StoreReportsAtOnceAsync(transaction, updates, Now()), cancellationToken).ConfigureAwait(false)
            : await RunAsync(write: true, transaction => StoreReportsAtOnceAsync(transaction, updates, Now()), cancellationToken).ConfigureAwait(false);
    }

    /// <summary>Completes when the database answers and holds the newest schema; fails as the operations would.</summary>
    public Task CheckAsync(CancellationToken cancellationToken = default) =>
        RunStatementAsync(transaction => transaction.ScalarAsync("SELECT 1"), cancellationToken);

    /// <summary>
    /// Completes when the database also takes a write, which a full disk or a read-only database refuses while reads
    /// still work: a row of no version is added and removed in one transaction. (Writing a row as it stands would
    /// not do: SQLite leaves a page alone when the row does not change.)
    /// </summary>
    public Task CheckWritableAsync(CancellationToken cancellationToken = default) =>
        RunAsync(write: true, async transaction =>
        {
            await transaction.ExecuteAsync(InsertProbeVersion, ("now", Now())).ConfigureAwait(false);
            return await transaction.ExecuteAsync(DeleteProbeVersion).ConfigureAwait(false);
        }, cancellationToken);

    public void Dispose()
    {
        engine.Dispose();
        _schemaGate.Dispose();
    }

    private static void RequireStatisticName(string name)
    {
        if (string.IsNullOrEmpty(name))
            throw new StoreException(StoreFailure.InvalidRequest, "A statistic needs a name.");
    }

    private static async Task RequirePlayerAsync(StoreTransaction transaction, PlayerId player)
    {
        if (!await PlayerExistsAsync(transaction, player).ConfigureAwait(false))
            throw NoSuchPlayer();
    }

    private static async Task<bool> PlayerExistsAsync(StoreTransaction transaction, PlayerId player) =>
        await transaction.ScalarAsync(SelectPlayerExists, ("player", player.Value)).ConfigureAwait(false) is not null;

    internal static StoreException NoSuchPlayer(Exception? cause = null) => new(StoreFailure.AccountNotFound, "The player does not exist.", cause);

    // Microseconds since the Unix epoch: fine enough that two reports rarely share a time; equal times rank by player.
    private long Now() => Microseconds(_clock.GetUtcNow());

    internal static long Microseconds(DateTimeOffset time) => (time - DateTimeOffset.UnixEpoch).Ticks / TimeSpan.TicksPerMicrosecond;

    private static DateTimeOffset FromMicroseconds(long microseconds) => DateTimeOffset.UnixEpoch.AddTicks(microseconds * TimeSpan.TicksPerMicrosecond);

    private Task<T> RunAsync<T>(
        bool write, Func<StoreTransaction, Task<T>> work, CancellationToken cancellationToken, [CallerMemberName] string operation = "") =>
        MeasuredAsync(operation, () => TranslatedAsync(() => InTransactionAsync(write, work, cancellationToken), cancellationToken));

    /// <summary>
    /// Work of one statement, which is atomic and reads one snapshot by itself: no transaction around it. Only reads and
    /// the shared counts come here, which may run again after their connection broke (a count added twice only refuses
    /// a request early, never lets one more through).
    /// </summary>
    internal Task<T> RunStatementAsync<T>(
        Func<StoreTransaction, Task<T>> work, CancellationToken cancellationToken, [CallerMemberName] string operation = "") =>
        MeasuredAsync(
            operation,
            () => TranslatedAsync(
                () => AtMostTwiceAsync(_ => OnConnectionAsync(
                    connection => work(new StoreTransaction(engine, connection, null, cancellationToken)), cancellationToken)),
                cancellationToken));

    /// <summary>
    /// Work of one batch that the engine runs as a transaction of its own and commits before it answers, on a connection
    /// of its own: one round trip instead of the batch's and the commit's. A batch whose connection broke may have
    /// committed, so it runs again only when the engine tells that it ended uncommitted.
    /// </summary>
    private Task<T> RunCommittingBatchAsync<T>(
        Func<StoreTransaction, Task<T>> work, CancellationToken cancellationToken, [CallerMemberName] string operation = "") =>
        MeasuredAsync(
            operation,
            () => TranslatedAsync(
                () => AtMostTwiceAsync(attempt =>
                {
                    attempt.Committing = true;
                    return OnConnectionAsync(
                        connection => work(new StoreTransaction(engine, connection, null, cancellationToken)), cancellationToken, unshared: true);
                }),
                cancellationToken));

    private static async Task<T> MeasuredAsync<T>(string operation, Func<Task<T>> run)
    {
        if (!StoreMetrics.Enabled)
            return await run().ConfigureAwait(false);
        var started = Stopwatch.GetTimestamp();
        try
        {
            var result = await run().ConfigureAwait(false);
            StoreMetrics.Record(OperationName(operation), Stopwatch.GetElapsedTime(started), null);
            return result;
        }
        catch (Exception failure)
        {
            StoreMetrics.Record(OperationName(operation), Stopwatch.GetElapsedTime(started), failure);
            throw;
        }
    }

    private static string OperationName(string method) => method.EndsWith("Async", StringComparison.Ordinal) ? method[..^"Async".Length] : method;

    private async Task<T> TranslatedAsync<T>(Func<Task<T>> run, CancellationToken cancellationToken)
    {
        try
        {
            await EnsureSchemaAsync(cancellationToken).ConfigureAwait(false);
            return await run().ConfigureAwait(false);
        }
        catch (Exception exception) when (engine.Translate(exception) is { } failure)
        {
            throw failure;
        }
    }

    private Task<T> InTransactionAsync<T>(bool write, Func<StoreTransaction, Task<T>> work, CancellationToken cancellationToken) =>
        AtMostTwiceAsync(attempt => OnConnectionAsync(async connection =>
        {
            using var turn = write ? await engine.WriteTurnAsync(cancellationToken).ConfigureAwait(false) : null;
            var transaction = await engine.BeginAsync(connection, write, cancellationToken).ConfigureAwait(false);
            await using (transaction.ConfigureAwait(false))
            {
                var result = await work(new StoreTransaction(engine, connection, transaction, cancellationToken)).ConfigureAwait(false);
                attempt.Committing = true;
                await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
                return result;
            }
        }, cancellationToken));

    private async Task<T> AtMostTwiceAsync<T>(Func<Attempt, Task<T>> attemptAsync)
    {
        var first = new Attempt();
        try
        {
            return await attemptAsync(first).ConfigureAwait(false);
        }
        catch (Exception exception) when (engine.IsBrokenConnection(exception) && (!first.Committing || engine.EndedUncommitted(exception)))
        {
            // A pooled connection that the database closed while it waited (a restart, a fail-over) shows it only at
            // its first use, and the others in the pool went with it: they are dropped and the operation runs once
            // more on a fresh one. A commit that broke is not run again, since it may have happened, unless the database
            // tells that it ended the session before it.
            engine.DropPooledConnections();
            return await attemptAsync(new Attempt()).ConfigureAwait(false);
        }
    }

    private async Task<T> OnConnectionAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellationToken, bool unshared = false)
    {
        var connection = await (unshared ? engine.OpenUnsharedAsync(cancellationToken) : engine.OpenAsync(cancellationToken)).ConfigureAwait(false);
        try
        {
            return await work(connection).ConfigureAwait(false);
        }
        finally
        {
            await engine.ReleaseAsync(connection).ConfigureAwait(false);
        }
    }

    private async Task EnsureSchemaAsync(CancellationToken cancellationToken)
    {
        if (_schemaReady)
            return;
        await _schemaGate.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            if (_schemaReady)
                return;
            await OnConnectionAsync(async connection =>
            {
                await engine.PrepareAsync(connection, cancellationToken).ConfigureAwait(false);
                return true;
            }, cancellationToken).ConfigureAwait(false);
            await InTransactionAsync(write: true, async transaction =>
            {
                await SchemaMigration.ApplyAsync(transaction, engine, Now()).ConfigureAwait(false);
                return true;
            }, cancellationToken).ConfigureAwait(false);
            _schemaReady = true;
        }
        finally
        {
            _schemaGate.Release();
        }
    }

    private sealed class Attempt
    {
        public bool Committing { get; set; }
    }
}
