namespace HexPop.Store;

/// <summary>A named statistic of one player with its value.</summary>
public readonly record struct StatisticValue(string Name, int Value);
