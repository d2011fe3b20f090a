using System.Threading.RateLimiting;

namespace HexPop.Server.Sessions;

/// <summary>
/// The built-in limiter's view of one key's counts in an <see cref="IRequestCounter"/>: a request over the limit is
/// refused at once (nothing waits in a queue), and its lease says when the key's window really reopens.
/// </summary>
internal sealed class CountedWindowLimiter(IRequestCounter counter, string key, int permits, TimeSpan window, TimeProvider clock) : RateLimiter
{
    // The counts live in the counter, so this object may be dropped and made again at any time.
    public override TimeSpan? IdleDuration => TimeSpan.Zero;

    public override RateLimiterStatistics? GetStatistics() => null;

    // The middleware tries this first and, when it is refused, awaits AcquireAsync: counting only there keeps one
    // count per request, and a counter that answers over the network never blocks a thread.
    protected override RateLimitLease AttemptAcquireCore(int permitCount) => Lease.Undecided;

    protected override ValueTask<RateLimitLease> AcquireAsyncCore(int permitCount, CancellationToken cancellationToken) =>
        CountAsync(permitCount, cancellationToken);

    private async ValueTask<RateLimitLease> CountAsync(int permitCount, CancellationToken cancellationToken)
    {
        // Asking for no permit only asks whether any is left, which a count of requests cannot answer without counting.
        if (permitCount == 0)
            return Lease.Granted;
        var count = await counter.TryCountAsync(key, permits, window, cancellationToken).ConfigureAwait(false);
        return count.Counted ? Lease.Granted : new Lease(count.WindowEnds - clock.GetUtcNow());
    }

    private sealed class Lease(TimeSpan? retryAfter) : RateLimitLease
    {
        public static readonly Lease Granted = new(null);

        public static readonly Lease Undecided = new(TimeSpan.Zero);

        public override bool IsAcquired => retryAfter is null;

        public override IEnumerable<string> MetadataNames => retryAfter is null ? [] : [MetadataName.RetryAfter.Name];

        public override bool TryGetMetadata(string metadataName, out object? metadata)
        {
            metadata = retryAfter;
            return retryAfter is not null && metadataName == MetadataName.RetryAfter.Name;
        }
    }
}
