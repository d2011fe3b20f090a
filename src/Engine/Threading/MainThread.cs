using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// The queue of work for the frame loop's thread. Any thread may enqueue; the work runs on the thread that calls
/// <see cref="Scene.Tick"/>, at the start of the next frame, before any behaviour, in the order it was enqueued.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> _pending = new();

    /// <summary>The number of work items waiting for the next frame.</summary>
    public static int pendingCount => _pending.Count;

    /// <summary>
    /// Makes the calling thread the frame loop's thread for <c>await</c>: an await that began on it resumes through
    /// this queue at the start of a frame, on the thread that ticks. The host calls it (through
    /// <see cref="Runtime.Start"/>) on the thread that runs the frame loop.
    /// </summary>
    public static void Install() => SynchronizationContext.SetSynchronizationContext(MainThreadContext.instance);

    /// <summary>Queues <paramref name="work"/> to run on the frame loop's thread at the start of the next frame.</summary>
    public static void Enqueue(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _pending.Enqueue(work);
    }

    /// <summary>
    /// Runs the work queued before this call. Work enqueued while it runs waits for the next frame, so a work item
    /// that enqueues again cannot hold the frame forever. A failing item is logged and the rest still run.
    /// </summary>
    internal static void RunPending()
    {
        for (var count = _pending.Count; count > 0 && _pending.TryDequeue(out var work); count--)
        {
            try
            {
                work();
            }
#pragma warning disable CA1031 // queued work comes from anywhere; a failure is logged and the frame goes on
            catch (Exception exception)
#pragma warning restore CA1031
            {
                Log.Exception(exception, "queued work");
            }
        }
    }

    internal static void Reset()
    {
        _pending.Clear();
        if (SynchronizationContext.Current == MainThreadContext.instance)
            SynchronizationContext.SetSynchronizationContext(null);
    }
}
