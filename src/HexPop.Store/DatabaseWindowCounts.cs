namespace HexPop.Store;

/// <summary>
/// Window counts kept in the store's database, so that every server process on it counts together: one statement
/// adds and answers the sum, and the database's own row lock orders processes that add to one key at once.
/// </summary>
public sealed class DatabaseWindowCounts : IWindowCounts
{
    private static readonly TimeSpan SweepEvery = TimeSpan.FromMinutes(1);

    private readonly SqlPlayerStore _store;
    private readonly string _addSql;
    private readonly string _forgetSql;
    private readonly TimeProvider _clock;
    private long _nextSweep = long.MinValue;

    public DatabaseWindowCounts(SqlPlayerStore store, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
        _clock = clock ?? TimeProvider.System;
        (_addSql, _forgetSql) = store.Engine.WindowCountSql
            ?? throw new NotSupportedException($"The database at {store.Location} keeps no shared counts; one process counts for itself there.");
    }

    public async Task<long> AddAsync(string key, long window, long amount, DateTimeOffset forgetAfter, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(amount);
        var now = _clock.GetUtcNow();
        // Each process forgets the passed windows now and then, so the table holds about one window of keys.
        var sweep = Interlocked.Read(ref _nextSweep);
        if (now.UtcTicks >= sweep && Interlocked.CompareExchange(ref _nextSweep, (now + SweepEvery).UtcTicks, sweep) == sweep)
            await _store.RunStatementAsync(commands => commands.ExecuteAsync(_forgetSql, ("now", SqlPlayerStore.Microseconds(now))), cancellationToken).ConfigureAwait(false);
        var count = await _store.RunStatementAsync(
                commands => commands.ScalarAsync(
                    _addSql, ("key", key), ("window", window), ("amount", amount), ("forgetAfter", SqlPlayerStore.Microseconds(forgetAfter))),
                cancellationToken)
            .ConfigureAwait(false);
        return Convert.ToInt64(count, System.Globalization.CultureInfo.InvariantCulture);
    }
}
