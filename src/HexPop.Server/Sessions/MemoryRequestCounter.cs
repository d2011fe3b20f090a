using System.Collections.Concurrent;

namespace HexPop.Server.Sessions;

/// <summary>This process's own counts, in memory; windows that ended are dropped once a window length has passed.</summary>
internal sealed class MemoryRequestCounter(TimeProvider clock) : IRequestCounter
{
    private readonly ConcurrentDictionary<string, Window> _windows = new(StringComparer.Ordinal);
    private long _prunedAt;

    public ValueTask<WindowCount> TryCountAsync(string key, int permits, TimeSpan window, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(window, TimeSpan.Zero);
        var now = clock.GetUtcNow();
        var ends = new DateTimeOffset(((now.UtcTicks / window.Ticks) + 1) * window.Ticks, TimeSpan.Zero);
        while (true)
        {
            var entry = _windows.GetOrAdd(key, static _ => new Window());
            lock (entry)
            {
                // A window pruned away while this request held it: count in the one that replaced it.
                if (entry.Dropped)
                    continue;
                if (entry.Ends != ends)
                {
                    entry.Ends = ends;
                    entry.Count = 0;
                }
                var counted = entry.Count < permits;
                if (counted)
                    entry.Count++;
                Prune(now, window);
                return ValueTask.FromResult(new WindowCount(counted, ends));
            }
        }
    }

    private void Prune(DateTimeOffset now, TimeSpan window)
    {
        var last = Interlocked.Read(ref _prunedAt);
        if (now.UtcTicks - last < window.Ticks || Interlocked.CompareExchange(ref _prunedAt, now.UtcTicks, last) != last)
            return;
        foreach (var (key, entry) in _windows)
        {
            // Another entry's lock is taken without waiting, so that two requests pruning at once never wait on each other.
            if (!Monitor.TryEnter(entry))
                continue;
            try
            {
                if (entry.Ends <= now)
                {
                    entry.Dropped = true;
                    _windows.TryRemove(new KeyValuePair<string, Window>(key, entry));
                }
            }
            finally
            {
                Monitor.Exit(entry);
            }
        }
    }

    private sealed class Window
    {
        public DateTimeOffset Ends { get; set; }

        public int Count { get; set; }

        public bool Dropped { get; set; }
    }
}
