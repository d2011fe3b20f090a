namespace HexPop.Store;

/// <summary>
/// How often something happened, per key and numbered time window: the counts behind rate limits. Operations may
/// run concurrently from several threads.
/// </summary>
public interface IWindowCounts
{
    /// <summary>
    /// Adds <paramref name="amount"/> to the count of <paramref name="key"/> in <paramref name="window"/> and answers
    /// the count with it; the count may be forgotten once <paramref name="forgetAfter"/> has passed.
    /// </summary>
    Task<long> AddAsync(string key, long window, long amount, DateTimeOffset forgetAfter, CancellationToken cancellationToken = default);
}
