/*
 * Tests StandingWorker, which runs the delegates given to Start one after another on its own
 * thread, while Wait blocks until they are over and rethrows what a run threw. The tests read
 * plain locals after Wait without locking, which holds only because no run is left by then.
 */
namespace Engine.Tests;

public sealed class StandingWorkerTests
{
    private readonly StandingWorker _worker = new("test worker");

    [Fact]
    public void A_run_happens_on_the_workers_thread_and_is_over_when_the_wait_returns()
    {
        var caller = Environment.CurrentManagedThreadId;
        var ranOn = caller;
        var finished = false;

        _worker.Start(() =>
        {
            // Keeps the run going long enough that a Wait returning early would find finished
            // still false.
            Thread.Sleep(50);
            ranOn = Environment.CurrentManagedThreadId;
            finished = true;
        });
        _worker.Wait();

        Assert.True(finished);
        Assert.NotEqual(caller, ranOn);
    }

    [Fact]
    public void Runs_handed_over_one_after_another_run_in_that_order_each_after_the_last_ended()
    {
        var seen = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            // The loop has a single i that its lambdas would share, so a late run could read a
            // later number without this copy.
            var run = i;
            _worker.Start(() =>
            {
                seen.Add($"start {run}");
                Thread.Sleep(5);
                seen.Add($"end {run}");
            });
        }
        _worker.Wait();

        Assert.Equal(Enumerable.Range(0, 5).SelectMany(run => (string[])[$"start {run}", $"end {run}"]), seen);
    }

    [Fact]
    public void What_a_run_throws_is_thrown_to_its_caller_and_the_worker_runs_the_next()
    {
        _worker.Start(() => throw new InvalidOperationException("packing failed"));
        // The exception comes out of Wait, not Start, and only once: the second Wait below returns
        // normally.
        var thrown = Assert.Throws<InvalidOperationException>(_worker.Wait);
        var ranAfter = false;
        _worker.Start(() => ranAfter = true);
        _worker.Wait();

        Assert.Equal("packing failed", thrown.Message);
        Assert.True(ranAfter);
    }

    [Fact]
    public void Handing_a_kept_delegate_over_again_allocates_nothing_on_the_callers_thread()
    {
        var runs = 0;
        // Created once, because a new delegate in the loop would itself allocate.
        Action work = () => runs++;
        _worker.Start(work);
        _worker.Wait();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            _worker.Start(work);
            _worker.Wait();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((0L, 101), (allocated, runs));
    }
}
