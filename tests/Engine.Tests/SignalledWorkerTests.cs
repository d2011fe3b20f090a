/*
 * Tests that SignalledWorker runs its work on one thread of its own, merges signals that come
 * during a run, and runs once more on Dispose.
 */
namespace Engine.Tests;

public sealed class SignalledWorkerTests
{
    [Fact]
    public void A_signal_while_the_work_runs_runs_it_once_more_and_disposing_runs_it_a_last_time_on_its_thread()
    {
        var caller = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        // A run releases running when it begins and waits for goOn before it ends, so the test
        // decides when signals arrive.
        using var running = new SemaphoreSlim(0);
        using var goOn = new SemaphoreSlim(0);
        var worker = new SignalledWorker("test worker", () =>
        {
            threads.Add(Environment.CurrentManagedThreadId);
            running.Release();
            goOn.Wait(TimeSpan.FromSeconds(10));
        });

        worker.Signal();
        Assert.True(running.Wait(TimeSpan.FromSeconds(10)));
        // Both while the first run waits: they make one run more between them.
        worker.Signal();
        worker.Signal();
        goOn.Release();
        Assert.True(running.Wait(TimeSpan.FromSeconds(10)));
        // One permit ends the second run, the other the last run made by Dispose, which would
        // otherwise wait out its ten seconds.
        goOn.Release(2);
        worker.Dispose();

        Assert.Equal(3, threads.Count);
        Assert.DoesNotContain(caller, threads);
        Assert.Single(threads.Distinct());
    }

    [Fact]
    public void Signalling_allocates_nothing_on_the_callers_thread()
    {
        var runs = 0;
        using var worker = new SignalledWorker("test worker", () => Interlocked.Increment(ref runs));
        // Sent before the measurement, so first-use costs are not counted.
        worker.Signal();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            worker.Signal();
            // Gives the worker time to run between signals.
            Thread.Sleep(1);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.True(Volatile.Read(ref runs) > 1);
    }
}
