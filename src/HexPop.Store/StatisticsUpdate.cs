namespace HexPop.Store;

/// <summary>
/// One player's report of statistic values, and when it was made (the store's own time when null): a value first
/// reached earlier ranks before the same value reached later.
/// </summary>
public sealed record StatisticsUpdate(PlayerId Player, IReadOnlyList<StatisticValue> Values, DateTimeOffset? ReachedAt = null)
{
    /// <summary>The game handed out by <see cref="IPlayerStore.StartGameAsync"/> that the values come from; it counts once.</summary>
    public string? GameId { get; init; }

    /// <summary>The recording of the game; kept with every value it raises, as the replay of that entry.</summary>
    public byte[]? Replay { get; init; }

    /// <summary>Whether the game was played without the store seeing it start; the entries it raises say so.</summary>
    public bool Offline { get; init; }
}
