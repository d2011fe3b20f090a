namespace HexPop.Server.Configuration;

/// <summary>The values a statistic accepts, both ends included.</summary>
public sealed class StatisticRange
{
    public int Min { get; set; }

    public int Max { get; set; } = int.MaxValue;
}
