namespace HexPop.Platform.Backend;

/// <summary>How long to wait before the next try after a run of failures: doubling from two seconds, at most a minute.</summary>
public static class RetryDelay
{
    public static readonly TimeSpan First = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan Longest = TimeSpan.FromMinutes(1);

    /// <summary>The wait after <paramref name="failures"/> failures in a row (1 or more).</summary>
    public static TimeSpan After(int failures)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(failures);
        var doublings = Math.Min(failures - 1, 10);
        var wait = First * (1 << doublings);
        return wait < Longest ? wait : Longest;
    }
}
