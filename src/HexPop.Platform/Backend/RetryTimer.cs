using Engine;

namespace HexPop.Platform.Backend;

/// <summary>
/// One pending try at a time, due after the backoff of the failures so far; the try runs on the frame loop's thread
/// at the start of the frame after it fell due.
/// </summary>
internal sealed class RetryTimer(TimeProvider clock, Action retry) : IDisposable
{
    private ITimer? _timer;
    private bool _disposed;

    /// <summary>The failures in a row since the last success.</summary>
    public int failures { get; private set; }

    /// <summary>
    /// Counts a failure and sets the next try after its backoff, in place of one already set; none once disposed,
    /// as the answers of calls given up at closing still come.
    /// </summary>
    public void Failed()
    {
        failures++;
        _timer?.Dispose();
        if (_disposed)
            return;
        _timer = clock.CreateTimer(_ => MainThread.Enqueue(retry), null, RetryDelay.After(failures), Timeout.InfiniteTimeSpan);
    }

    /// <summary>Forgets the failures and the try that was set.</summary>
    public void Succeeded()
    {
        failures = 0;
        Cancel();
    }

    /// <summary>Drops the try that was set; the failures stay counted.</summary>
    public void Cancel()
    {
        _timer?.Dispose();
        _timer = null;
    }

    public void Dispose()
    {
        _disposed = true;
        Cancel();
    }
}
