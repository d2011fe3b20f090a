namespace HexPop.Server.Configuration;

/// <summary>The section <c>Limits</c>: sizes and rates the server accepts.</summary>
public sealed class LimitSettings
{
    public long MaxBodyBytes { get; set; } = 4096;

    public int MaxLeaderboardCount { get; set; } = 100;

    /// <summary>The deepest position a leaderboard page may start at: a page's cost grows with its start.</summary>
    public int MaxLeaderboardStart { get; set; } = 10_000;

    public int LoginsPerAddressPerMinute { get; set; } = 30;

    public int ReadsPerAddressPerMinute { get; set; } = 600;

    public int WritesPerPlayerPerMinute { get; set; } = 60;
}
