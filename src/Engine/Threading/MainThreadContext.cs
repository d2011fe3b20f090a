namespace Engine;

/// <summary>
/// The synchronization context of the frame loop's thread: an await that began there resumes through the
/// main-thread queue, at the start of a frame.
/// </summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    public static MainThreadContext instance { get; } = new();

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        MainThread.Enqueue(() => d(state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (Current == this)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        MainThread.Enqueue(() =>
        {
            try
            {
                d(state);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;
}
