namespace HexPop.Protocol;

/// <summary>A named statistic with a value.</summary>
public sealed record StatisticItem(string StatisticName, int Value);

/// <summary>The ticket's own player's values, in the order asked; a statistic never reported is left out.</summary>
public sealed record StatisticsAnswer(IReadOnlyList<StatisticItem> Statistics);

/// <summary>Report the ticket's own player's values; each statistic keeps the highest value reported.</summary>
public sealed record StatisticsUpdateBody(IReadOnlyList<StatisticItem> Statistics);
