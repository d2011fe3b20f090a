namespace HexPop.Protocol;

/// <summary>A named statistic with a value.</summary>
public sealed record StatisticItem(string StatisticName, int Value);

/// <summary>The ticket's own player's values, in the order asked; a statistic never reported is left out.</summary>
public sealed record StatisticsAnswer(IReadOnlyList<StatisticItem> Statistics);

/// <summary>
/// Report the ticket's own player's values; each statistic keeps the highest value reported. The values are those
/// the game's <paramref name="Replay"/> (its recording, base64) ends with; the server plays it again before it keeps
/// them. <paramref name="FromOutbox"/> says that the game could not be uploaded when it ended and comes later, so
/// the time since its start is not compared with the replay's.
/// </summary>
public sealed record StatisticsUpdateBody(IReadOnlyList<StatisticItem> Statistics, string? Replay = null, bool FromOutbox = false);
