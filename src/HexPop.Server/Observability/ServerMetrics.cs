using System.Diagnostics.Metrics;

namespace HexPop.Server.Observability;

/// <summary>
/// The server's own instruments, in the meter <see cref="MeterName"/>, beside those of ASP.NET Core and of the store:
/// the caches' hits and misses, the verification queue, and the requests under a rate limit (named as ASP.NET Core's
/// limiter names them, which the server's own limits replace).
/// </summary>
internal sealed class ServerMetrics
{
    public const string MeterName = "HexPop.Server";

    // A replay plays again in milliseconds to a few seconds; a wait in the queue may last longer.
    private static readonly double[] VerificationBuckets = [0.001, 0.0025, 0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1, 2.5, 5, 10, 30];

    private readonly Counter<long> _cacheLookups;
    private readonly Counter<long> _limited;
    private readonly UpDownCounter<long> _queueLength;
    private readonly Histogram<double> _queueWait;
    private readonly Histogram<double> _verification;

    public ServerMetrics(IMeterFactory meters)
    {
        ArgumentNullException.ThrowIfNull(meters);
        var meter = meters.Create(MeterName);
        _cacheLookups = meter.CreateCounter<long>(
            "hexpop.cache.lookups", "{lookup}", "Reads that a cache of this process answered (hit) or passed to the store (miss).");
        _limited = meter.CreateCounter<long>(
            "aspnetcore.rate_limiting.requests", "{request}", "Requests under a rate limit: let in (acquired) or refused (endpoint_limiter).");
        _queueLength = meter.CreateUpDownCounter<long>(
            "hexpop.verification.queue.length", "{replay}", "Replays waiting for a verifier.");
        _queueWait = meter.CreateHistogram(
            "hexpop.verification.queue.wait", "s", "How long a replay waited for a verifier.",
            advice: new InstrumentAdvice<double> { HistogramBucketBoundaries = VerificationBuckets });
        _verification = meter.CreateHistogram(
            "hexpop.verification.duration", "s", "How long a replay took to play again.",
            advice: new InstrumentAdvice<double> { HistogramBucketBoundaries = VerificationBuckets });
    }

    public void CacheLookup(string cache, bool hit) =>
        _cacheLookups.Add(1, new KeyValuePair<string, object?>("hexpop.cache", cache), new KeyValuePair<string, object?>("hexpop.cache.result", hit ? "hit" : "miss"));

    public void RateLimited(string policy, bool counted) =>
        _limited.Add(
            1,
            new KeyValuePair<string, object?>("aspnetcore.rate_limiting.policy", policy),
            new KeyValuePair<string, object?>("aspnetcore.rate_limiting.result", counted ? "acquired" : "endpoint_limiter"));

    public void Queued() => _queueLength.Add(1);

    /// <summary>A replay counted by <see cref="Queued"/> found the queue full.</summary>
    public void NotQueued() => _queueLength.Add(-1);

    /// <summary>A replay left the queue for a verifier after <paramref name="waited"/>.</summary>
    public void Dequeued(TimeSpan waited)
    {
        _queueLength.Add(-1);
        _queueWait.Record(waited.TotalSeconds);
    }

    /// <summary>A replay was played again (or found unreadable) in <paramref name="took"/>.</summary>
    public void Verified(TimeSpan took) => _verification.Record(took.TotalSeconds);
}
