/*
 * Binds the configuration to settings objects, settles the values that depend on the store engine,
 * and checks the result before the server uses it. Control runs through Read in that order, and
 * the instance is built last, so a broken rule throws before a ServerSettings exists. The
 * endpoints take the finished object and rely on the ranges checked here, for example when they
 * divide by a limit. An instance made without Read holds bare defaults that have passed none of
 * these checks.
 */
using System.Net;
using HexPop.Store;

namespace HexPop.Server.Configuration;

/// <summary>Everything the server reads from its configuration, checked once at start.</summary>
public sealed class ServerSettings
{
    public StoreSettings Store { get; init; } = new();

    public LimitSettings Limits { get; init; } = new();

    public LeaderboardSettings Leaderboard { get; init; } = new();

    public PageSettings Page { get; init; } = new();

    /// <summary>
    /// Has no default of its own: it is zero unless set, while Read falls back to 30 days. The
    /// login gives it to each session it opens.
    /// </summary>
    public TimeSpan SessionLifetime { get; init; }

    /// <summary>
    /// How many write transactions of statistic reports run at once: one on SQLite, which has one writer at a time
    /// anyway, several on PostgreSQL (<c>Store:WriteConcurrency</c>, 8 by default).
    /// </summary>
    public int WriteConcurrency { get; init; } = 1;

    /// <summary>How long a page near the top of a leaderboard is kept in memory; zero keeps none.</summary>
    public TimeSpan LeaderboardCacheTime { get; init; }

    /// <summary>
    /// Read refuses an empty Statistics section, so this empty default remains only in an instance
    /// made without Read.
    /// </summary>
    public KnownStatistics Statistics { get; init; } = new(new Dictionary<string, StatisticRange>());

    /// <summary>
    /// Where <c>/metrics</c> is served (<c>Metrics:Urls</c>, as <c>Urls</c>: addresses apart from the public ones, a
    /// private address or port); empty, the default, serves no metrics.
    /// </summary>
    public string MetricsUrls { get; init; } = "";

    /// <summary>Addresses of load balancers whose <c>X-Forwarded-For</c> names the client; none by default.</summary>
    public IReadOnlyList<IPAddress> KnownProxies { get; init; } = [];

    /// <summary>Reads and checks the settings; a setting that cannot work stops the start with its name.</summary>
    public static ServerSettings Read(IConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        // Get returns null for a section that is absent, hence the fallback to the class's own
        // defaults. A section that is present but partial keeps the initial values of the
        // properties it leaves out.
        var store = configuration.GetSection("Store").Get<StoreSettings>() ?? new StoreSettings();
        var limits = configuration.GetSection("Limits").Get<LimitSettings>() ?? new LimitSettings();
        var leaderboard = configuration.GetSection("Leaderboard").Get<LeaderboardSettings>() ?? new LeaderboardSettings();
        var page = configuration.GetSection("Page").Get<PageSettings>() ?? new PageSettings();
        // The keys are the statistics' names. An entry that gives only Min keeps Max at
        // int.MaxValue.
        var ranges = configuration.GetSection("Statistics").Get<Dictionary<string, StatisticRange>>() ?? [];
        var lifetime = configuration.GetValue("Sessions:Lifetime", TimeSpan.FromDays(30));
        var leaderboardCacheTime = configuration.GetValue("Caching:Leaderboard", TimeSpan.FromSeconds(1));
        var proxies = configuration.GetSection("ForwardedHeaders:KnownProxies").Get<string[]>() ?? [];
        var metricsUrls = configuration.GetValue("Metrics:Urls", "") ?? "";

        Require(store.Engine != StoreEngineKind.Postgres || store.PostgresConnectionString.Length > 0,
            "Store:PostgresConnectionString is needed when Store:Engine is Postgres.");
        // On SQLite the configured number is ignored, not refused: Store:WriteConcurrency=100
        // becomes 1 and passes the next check, while on PostgreSQL the same value stops the start.
        var writeConcurrency = store.Engine == StoreEngineKind.Postgres ? store.WriteConcurrency : 1;
        Require(writeConcurrency is > 0 and <= 64, "Store:WriteConcurrency lies between 1 and 64.");
        // Must come before the check below, which expects Default to be resolved already. It
        // changes the bound object in place, and that same object is handed on as Limits.
        if (limits.CountedIn == LimitCounting.Default)
            limits.CountedIn = store.Engine == StoreEngineKind.Postgres ? LimitCounting.Database : LimitCounting.Process;
        // Only the pair of Database and SQLite is refused; counting in the process passes with
        // either engine.
        Require(limits.CountedIn != LimitCounting.Database || store.Engine == StoreEngineKind.Postgres,
            "Limits:CountedIn=Database needs Store:Engine=Postgres; a SQLite file serves one process, which counts for itself.");
        Require(limits.MaxConnections > 0, "Limits:MaxConnections must be positive.");
        Require(limits.KeepAliveTimeout > TimeSpan.Zero, "Limits:KeepAliveTimeout must be positive.");
        Require(limits.RequestHeadersTimeout > TimeSpan.Zero, "Limits:RequestHeadersTimeout must be positive.");
        Require(limits.MinRequestBodyBytesPerSecond > 0, "Limits:MinRequestBodyBytesPerSecond must be positive.");
        Require(limits.MaxBodyBytes > 0, "Limits:MaxBodyBytes must be positive.");
        // PageEndpoint divides by this number to find its last page, so zero would make that
        // division throw. With a count of 100 and a MaxLeaderboardStart of 250, the last page is
        // 250 / 100 + 1 = 3.
        Require(limits.MaxLeaderboardCount > 0, "Limits:MaxLeaderboardCount must be positive.");
        // Zero is allowed: leaderboards are then read from the top only, and the public page has a
        // single page.
        Require(limits.MaxLeaderboardStart >= 0, "Limits:MaxLeaderboardStart cannot be negative.");
        Require(limits.ReadsPerAddressPerMinute > 0, "Limits:ReadsPerAddressPerMinute must be positive.");
        Require(limits.LoginsPerAddressPerMinute > 0, "Limits:LoginsPerAddressPerMinute must be positive.");
        Require(limits.WritesPerPlayerPerMinute > 0, "Limits:WritesPerPlayerPerMinute must be positive.");
        Require(lifetime > TimeSpan.Zero && lifetime <= TimeSpan.FromDays(3650), "Sessions:Lifetime must lie between a moment and ten years.");
        // A time below one second is valid, but PageEndpoint then answers no-cache, because
        // max-age counts whole seconds; 1.5 seconds gives max-age=1.
        Require(leaderboardCacheTime >= TimeSpan.Zero && leaderboardCacheTime <= TimeSpan.FromMinutes(1), "Caching:Leaderboard must lie between zero and a minute.");
        Require(leaderboard.TimeTolerance >= TimeSpan.Zero && leaderboard.TimeTolerance <= TimeSpan.FromMinutes(10),
            "Leaderboard:TimeTolerance must lie between zero and ten minutes.");
        Require(leaderboard.VerifierThreads is > 0 and <= 1024, "Leaderboard:VerifierThreads lies between 1 and 1024.");
        Require(leaderboard.VerificationQueue is > 0 and <= 100_000, "Leaderboard:VerificationQueue lies between 1 and 100000.");
        Require(leaderboard.VerifierNice is >= 0 and <= 19, "Leaderboard:VerifierNice lies between 0 and 19.");
        Require(ranges.Count > 0, "Statistics must name at least one statistic.");
        // Equal ends pass and leave one accepted value. Min is 0 when left out, so an entry with
        // only Max=-5 is refused, as 0 exceeds -5.
        foreach (var (name, range) in ranges)
            Require(range.Min <= range.Max, $"Statistics:{name}: Min must not exceed Max.");
        var statistics = new KnownStatistics(ranges);
        // This covers the defaults of PageSettings too: without a Page section, Statistics must
        // itself name DaoHang and GuanQia.
        Require(statistics.IsKnown(page.Statistic, out _), $"Page:Statistic '{page.Statistic}' is none of the Statistics.");
        Require(statistics.IsKnown(page.Level, out _), $"Page:Level '{page.Level}' is none of the Statistics.");
        var knownProxies = new List<IPAddress>();
        foreach (var proxy in proxies)
        {
            // One unreadable entry stops the start instead of being skipped. Require throws when
            // parsing fails, which is why the address can be taken as non-null below.
            Require(IPAddress.TryParse(proxy, out var address), $"ForwardedHeaders:KnownProxies: '{proxy}' is not an IP address.");
            knownProxies.Add(address!);
        }

        return new ServerSettings
        {
            Store = store,
            Limits = limits,
            Leaderboard = leaderboard,
            SessionLifetime = lifetime,
            LeaderboardCacheTime = leaderboardCacheTime,
            WriteConcurrency = writeConcurrency,
            Page = page,
            Statistics = statistics,
            KnownProxies = knownProxies,
            MetricsUrls = metricsUrls.Trim(),
        };
    }

    /// <summary>
    /// Throws at the first rule that does not hold, so one start reports one wrong setting even if
    /// several are wrong.
    /// </summary>
    private static void Require(bool holds, string message)
    {
        if (!holds)
            throw new InvalidOperationException("Configuration: " + message);
    }
}
