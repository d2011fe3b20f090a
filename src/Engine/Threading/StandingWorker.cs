using System.Runtime.ExceptionServices;

namespace Engine;

/// <summary>
/// A thread of its own, made once, that runs the work handed to it one run at a time. Handing work over and waiting
/// for it makes no task, closure or thread, so a caller that hands over a delegate it keeps allocates nothing: the
/// frame loop's thread can have data packed there, while it goes on, without making garbage each time.
/// </summary>
public sealed class StandingWorker
{
    private readonly object _gate = new();
    private Action? _next;
    private bool _running;
    private Exception? _fault;

    /// <param name="name">The thread's name, as debuggers and profilers show it.</param>
    public StandingWorker(string name)
    {
        // In the background: a run still waited for never keeps the process from ending.
        new Thread(Loop) { IsBackground = true, Name = name }.Start();
    }

    /// <summary>Hands <paramref name="work"/> over to run there, once the run handed over before it has ended.</summary>
    public void Start(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_gate)
        {
            while (_next is not null || _running)
                Monitor.Wait(_gate);
            _next = work;
            _fault = null;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until the run handed over last has ended; what it threw is thrown here, to the first to wait.</summary>
    public void Wait()
    {
        Exception? fault;
        lock (_gate)
        {
            while (_next is not null || _running)
                Monitor.Wait(_gate);
            fault = _fault;
            _fault = null;
        }
        if (fault is not null)
            ExceptionDispatchInfo.Throw(fault);
    }

    private void Loop()
    {
        while (true)
        {
            Action work;
            lock (_gate)
            {
                while (_next is null)
                    Monitor.Wait(_gate);
                work = _next;
                _next = null;
                _running = true;
            }
            Exception? fault = null;
            try
            {
                work();
            }
#pragma warning disable CA1031 // the thread serves every later run; the fault goes to the one who waits for this run
            catch (Exception exception)
#pragma warning restore CA1031
            {
                fault = exception;
            }
            lock (_gate)
            {
                _fault = fault;
                _running = false;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
