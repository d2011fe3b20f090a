namespace HexPop.Server.Sessions;

/// <summary>
/// Counts requests per key in fixed windows that every counter cuts alike (whole multiples of the window since the
/// Unix epoch), so that counts kept in a store shared by several processes add up to one limit.
/// </summary>
internal interface IRequestCounter
{
    /// <summary>Counts one request of <paramref name="key"/> in the window that holds now, unless its permits are used up.</summary>
    ValueTask<WindowCount> TryCountAsync(string key, int permits, TimeSpan window, CancellationToken cancellationToken);
}

/// <summary>Whether a request was counted (and so may go on), and when its window ends and the permits come back.</summary>
internal readonly record struct WindowCount(bool Counted, DateTimeOffset WindowEnds);
