namespace HexPop.Server.Configuration;

/// <summary>The section <c>Limits</c>: sizes, rates and connections the server accepts.</summary>
public sealed class LimitSettings
{
    /// <summary>
    /// Connections held open at once; one more is closed as soon as it is accepted. Each holds a file descriptor, so
    /// this stays well below the process's open-file limit: a flood is refused instead of exhausting it.
    /// </summary>
    public long MaxConnections { get; set; } = 1000;

    /// <summary>How long a connection may wait idle for its next request (or its first) before it is closed.</summary>
    public TimeSpan KeepAliveTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>How long a client may take to send a request's headers.</summary>
    public TimeSpan RequestHeadersTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>The slowest a request body may arrive, after a grace of five seconds; slower ones are cut off.</summary>
    public double MinRequestBodyBytesPerSecond { get; set; } = 240;

    public long MaxBodyBytes { get; set; } = 4096;

    public int MaxLeaderboardCount { get; set; } = 100;

    /// <summary>The deepest position a leaderboard page may start at: a page's cost grows with its start.</summary>
    public int MaxLeaderboardStart { get; set; } = 10_000;

    public int LoginsPerAddressPerMinute { get; set; } = 30;

    public int ReadsPerAddressPerMinute { get; set; } = 600;

    public int WritesPerPlayerPerMinute { get; set; } = 60;

    /// <summary>
    /// Where the limits are counted: in the database, shared by every process on it (the default on PostgreSQL), or
    /// in each process (the only choice on SQLite, which serves one process).
    /// </summary>
    public LimitCounting CountedIn { get; set; } = LimitCounting.Default;
}
