/*
 * Keeps a running total per key and window number in a concurrent dictionary, and each addition
 * returns the new total. No timer clears old windows: the additions themselves do, at most about
 * once a minute.
 */
using System.Collections.Concurrent;
using HexPop.Store;

namespace HexPop.Server.RateLimiting;

/// <summary>Window counts in this process's memory: for a store that serves one process only.</summary>
internal sealed class ProcessWindowCounts(TimeProvider clock) : IWindowCounts
{
    private static readonly TimeSpan SweepEvery = TimeSpan.FromMinutes(1);

    private readonly ConcurrentDictionary<(string Key, long Window), Count> _counts = new();
    private long _nextSweep = long.MinValue;

    public Task<long> AddAsync(string key, long window, long amount, DateTimeOffset forgetAfter, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(amount);
        var now = clock.GetUtcNow();
        var sweep = Interlocked.Read(ref _nextSweep);
        // The first call sweeps, since the start value lies below every clock reading; of several
        // callers reading the same due time, the exchange lets one through.
        if (now.UtcTicks >= sweep && Interlocked.CompareExchange(ref _nextSweep, (now + SweepEvery).UtcTicks, sweep) == sweep)
        {
            foreach (var (passed, count) in _counts)
            {
                if (count.ForgetAfter < now)
                    _counts.TryRemove(passed, out _);
            }
        }
        // The update delegate may run again under contention, which is harmless because it builds
        // a new record.
        var counted = _counts.AddOrUpdate((key, window), new Count(amount, forgetAfter), (_, count) => count with { Value = count.Value + amount });
        return Task.FromResult(counted.Value);
    }

    private sealed record Count(long Value, DateTimeOffset ForgetAfter);
}
