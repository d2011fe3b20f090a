namespace Engine;

/// <summary>
/// A thread of its own, made once, that runs one piece of work each time it is signalled: the work takes whatever
/// waits for it, and signals while it runs make one more run. Signalling takes no lock, never waits for the work and
/// makes nothing, so the frame loop's thread can hand work over through it without the thread pool, which makes a
/// thread on the caller's when its own have all ended after a while without work.
/// </summary>
public sealed class SignalledWorker : IDisposable
{
    private readonly AutoResetEvent _signal = new(initialState: false);
    private readonly Action _work;
    private readonly Thread _thread;
    private volatile bool _stopping;

    /// <param name="name">The thread's name, as debuggers and profilers show it.</param>
    /// <param name="work">What each run does; it must not throw.</param>
    public SignalledWorker(string name, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _work = work;
        // In the background: a worker never stopped never keeps the process from ending.
        _thread = new Thread(Loop) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>Has the work run once more, soon, on the worker's thread.</summary>
    /// <exception cref="ObjectDisposedException">The worker was disposed.</exception>
    public void Signal() => _signal.Set();

    /// <summary>Runs the work a last time and waits for the thread to end; call it from another thread than the work's.</summary>
    public void Dispose()
    {
        _stopping = true;
        _signal.Set();
        _thread.Join();
        _signal.Dispose();
    }

    private void Loop()
    {
        while (true)
        {
            _signal.WaitOne();
            var last = _stopping;
            _work();
            if (last)
                return;
        }
    }
}
