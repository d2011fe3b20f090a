using System.Collections.Concurrent;
using HexPop.Server.Configuration;
using HexPop.Server.Observability;
using HexPop.Store;

namespace HexPop.Server.Caching;

/// <summary>
/// Pages near the top of the leaderboards, kept for a moment (<c>Caching:Leaderboard</c>), so that the many reads
/// between two writes share one query. A write or rename through this process drops every kept page at once; a
/// change made through another process on the same database shows here within that moment. A kept page comes back
/// as the same list each time, so that what is made from it can be kept beside it.
/// </summary>
internal sealed class LeaderboardCache(IPlayerStore store, ServerSettings settings, TimeProvider clock, ServerMetrics metrics)
{
    private const string Name = "leaderboard";

    private readonly ConcurrentDictionary<(string Statistic, string? Alongside, int Start, int Count), Page> _pages = new();
    private long _version;

    /// <summary>The page of <see cref="IPlayerStore.GetLeaderboardAsync"/>, kept or read now.</summary>
    public async Task<IReadOnlyList<LeaderboardRow>> GetAsync(
        string statistic, int start, int count, string? alongside, CancellationToken cancellationToken)
    {
        var keeps = Keeps(start);
        var key = (statistic, alongside, start, count);
        var version = Interlocked.Read(ref _version);
        if (keeps && _pages.TryGetValue(key, out var kept) && kept.Version == version && clock.GetElapsedTime(kept.Made) < settings.LeaderboardCacheTime)
        {
            metrics.CacheLookup(Name, hit: true);
            return kept.Rows;
        }
        metrics.CacheLookup(Name, hit: false);
        var made = clock.GetTimestamp();
        var rows = await store.GetLeaderboardAsync(statistic, start, count, alongside, cancellationToken).ConfigureAwait(false);
        // A page read while a write went through may be older than the write: it is not kept.
        if (keeps && Interlocked.Read(ref _version) == version)
            _pages[key] = new Page(version, made, rows);
        return rows;
    }

    /// <summary>Whether a page that starts at <paramref name="start"/> is kept: only the first pages are, so that the kept ones stay few whatever starts are asked for.</summary>
    public bool Keeps(int start) => settings.LeaderboardCacheTime > TimeSpan.Zero && start < settings.Limits.MaxLeaderboardCount;

    /// <summary>Drops every kept page; called after each write that can change a leaderboard.</summary>
    public void Changed() => Interlocked.Increment(ref _version);

    private sealed record Page(long Version, long Made, IReadOnlyList<LeaderboardRow> Rows);
}
