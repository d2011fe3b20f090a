namespace HexPop.Platform.Backend;

/// <summary>A named statistic with a value: what is reported, and what is answered.</summary>
public sealed record StatisticValue(string StatisticName, int Value);

/// <summary>The logged-in player's values of the named statistics.</summary>
public sealed record PlayerStatisticsRequest(IReadOnlyList<string> StatisticNames);

/// <summary>The values found, in the order asked; a statistic the player never reported is left out.</summary>
public sealed record PlayerStatisticsResult(IReadOnlyList<StatisticValue> Statistics);

/// <summary>
/// Report the logged-in player's values, in this order, with the replay of the game that reached them (a leaderboard
/// server counts them only when the replay ends in them). <paramref name="FromOutbox"/>: the report could not be sent
/// when the game ended and is sent now.
/// </summary>
public sealed record UpdatePlayerStatisticsRequest(IReadOnlyList<StatisticValue> Statistics, byte[]? Replay = null, bool FromOutbox = false);

/// <summary>The answer of a stored report; it carries nothing.</summary>
public sealed record UpdatePlayerStatisticsResult;
