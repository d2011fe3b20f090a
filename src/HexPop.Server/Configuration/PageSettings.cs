namespace HexPop.Server.Configuration;

/// <summary>The section <c>Page</c>: what the public leaderboard page at <c>/</c> ranks, and what it shows beside.</summary>
public sealed class PageSettings
{
    /// <summary>The statistic the page ranks by.</summary>
    public string Statistic { get; set; } = "DaoHang";

    /// <summary>The statistic shown beside each entry as its level.</summary>
    public string Level { get; set; } = "GuanQia";
}
