namespace HexPop.Store;

/// <summary>
/// One player's report of statistic values, and when it was made (the store's own time when null): a value first
/// reached earlier ranks before the same value reached later.
/// </summary>
public sealed record StatisticsUpdate(PlayerId Player, IReadOnlyList<StatisticValue> Values, DateTimeOffset? ReachedAt = null);
