namespace HexPop.Server.Configuration;

/// <summary>The section <c>Limits</c>: sizes and rates the server accepts.</summary>
public sealed class LimitSettings
{
    public long MaxBodyBytes { get; set; } = 4096;

    public int MaxLeaderboardCount { get; set; } = 100;

    public int LoginsPerAddressPerMinute { get; set; } = 30;

    public int WritesPerPlayerPerMinute { get; set; } = 60;

    /// <summary>
    /// Where the limits are counted: in the database, shared by every process on it (the default on PostgreSQL), or
    /// in each process (the only choice on SQLite, which serves one process).
    /// </summary>
    public LimitCounting CountedIn { get; set; } = LimitCounting.Default;
}
