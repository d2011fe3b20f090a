using System.Threading.RateLimiting;

namespace HexPop.Server.RateLimiting;

/// <summary>A permit of a <see cref="SharedWindowLimiter"/>, or its refusal with the time until the window reopens.</summary>
internal sealed class WindowLease : RateLimitLease
{
    public static readonly WindowLease Granted = new(true, null);

    /// <summary>Not acquired yet, and not refused either: the count must be asked first.</summary>
    public static readonly WindowLease NotYet = new(false, null);

    private WindowLease(bool isAcquired, TimeSpan? retryAfter)
    {
        IsAcquired = isAcquired;
        RetryAfter = retryAfter;
    }

    public override bool IsAcquired { get; }

    public TimeSpan? RetryAfter { get; }

    public override IEnumerable<string> MetadataNames => RetryAfter is null ? [] : [MetadataName.RetryAfter.Name];

    public static WindowLease Refused(TimeSpan retryAfter) => new(false, retryAfter);

    public override bool TryGetMetadata(string metadataName, out object? metadata)
    {
        metadata = RetryAfter;
        return RetryAfter is not null && metadataName == MetadataName.RetryAfter.Name;
    }
}
