using System.Collections.Concurrent;
using HexPop.Store;

namespace HexPop.Server.Sessions;

/// <summary>
/// Counts kept in <see cref="IWindowCounts"/>, which every server process on one database shares, so that their
/// requests add up to one limit. A busy key takes its permits from the shared count a few at a time (twice as many
/// each time they run out, up to a thirty-second of the limit), so that many requests cost one round trip; a quiet
/// key takes one per request. Permits a process took and did not use are lost with their window: the limit is never
/// passed, and a busy key may be refused a few permits early.
/// </summary>
internal sealed class SharedRequestCounter(IWindowCounts counts, TimeProvider clock) : IRequestCounter
{
    private readonly ConcurrentDictionary<string, KeyWindow> _keys = new(StringComparer.Ordinal);
    private long _prunedAt;

    public ValueTask<WindowCount> TryCountAsync(string key, int permits, TimeSpan window, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(permits);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(window, TimeSpan.Zero);
        Prune(window);
        var entry = _keys.GetOrAdd(key, static _ => new KeyWindow());
        lock (entry)
        {
            if (entry.TryDecide(clock.GetUtcNow(), window) is { } decided)
                return ValueTask.FromResult(decided);
        }
        return TakeAndCountAsync(key, entry, permits, window, cancellationToken);
    }

    private async ValueTask<WindowCount> TakeAndCountAsync(string key, KeyWindow entry, int permits, TimeSpan window, CancellationToken cancellationToken)
    {
        while (true)
        {
            Task take;
            lock (entry)
            {
                var now = clock.GetUtcNow();
                if (entry.TryDecide(now, window) is { } decided)
                    return decided;
                take = entry.Take ??= TakeAsync(key, entry, entry.Number, permits, window);
            }
            try
            {
                // The take serves every request of the key that waits here, so none of them may cancel it.
                await take.WaitAsync(cancellationToken).ConfigureAwait(false);
            }
            finally
            {
                lock (entry)
                {
                    if (entry.Take == take && take.IsCompleted)
                        entry.Take = null;
                }
            }
        }
    }

    private async Task TakeAsync(string key, KeyWindow entry, long number, int permits, TimeSpan window)
    {
        int amount;
        lock (entry)
            amount = entry.Taking;
        var forgetAfter = new DateTimeOffset((number + 2) * window.Ticks, TimeSpan.Zero);
        var count = await counts.AddAsync(key, number, amount, forgetAfter, CancellationToken.None).ConfigureAwait(false);
        lock (entry)
        {
            // Permits of a window that ended meanwhile are of no use.
            if (entry.Number != number)
                return;
            entry.Held += Math.Clamp(permits - (count - amount), 0, amount);
            entry.Spent = count >= permits;
            entry.Taking = Math.Min(Math.Max(1, permits / 32), entry.Taking * 2);
        }
    }

    // Once a window length, the keys whose window ended and that wait for nothing are dropped.
    private void Prune(TimeSpan window)
    {
        var now = clock.GetUtcNow();
        var last = Interlocked.Read(ref _prunedAt);
        if (now.UtcTicks - last < window.Ticks || Interlocked.CompareExchange(ref _prunedAt, now.UtcTicks, last) != last)
            return;
        var number = now.UtcTicks / window.Ticks;
        foreach (var (key, entry) in _keys)
        {
            if (!Monitor.TryEnter(entry))
                continue;
            try
            {
                if (entry.Number < number && entry.Take is null)
                    _keys.TryRemove(new KeyValuePair<string, KeyWindow>(key, entry));
            }
            finally
            {
                Monitor.Exit(entry);
            }
        }
    }

    /// <summary>One key's state in this process, guarded by its own lock: the permits it holds in its window.</summary>
    private sealed class KeyWindow
    {
        public long Number { get; private set; } = long.MinValue;

        public long Held { get; set; }

        public int Taking { get; set; } = 1;

        public bool Spent { get; set; }

        public Task? Take { get; set; }

        /// <summary>Counted from the permits held, refused when the window is spent, or null when the shared count must be asked.</summary>
        public WindowCount? TryDecide(DateTimeOffset now, TimeSpan window)
        {
            var number = now.UtcTicks / window.Ticks;
            if (number != Number)
            {
                Number = number;
                Held = 0;
                Spent = false;
            }
            var ends = new DateTimeOffset((number + 1) * window.Ticks, TimeSpan.Zero);
            if (Held > 0)
            {
                Held--;
                return new WindowCount(true, ends);
            }
            return Spent ? new WindowCount(false, ends) : null;
        }
    }
}
