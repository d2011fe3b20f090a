/*
 * Pins down what happens in a frame and in which order: queued main-thread work first, then Start
 * for behaviours that have not started yet, then Update in scene order. Recorder behaviours write
 * "name.event" into the shared _journal, the tests drive frames by hand with Scene.Tick or
 * Runtime.Tick, and the journal is compared as a whole, so an extra or misplaced call fails too.
 * The threading tests join their worker before they tick, which keeps the outcome free of races.
 */
namespace Engine.Tests;

public sealed class FrameLoopTests : EngineTest
{
    private readonly List<string> _journal = [];

    [Fact]
    public void The_frame_clock_moves_by_the_ticked_frame_times()
    {
        var start = FrameClock.shared.GetTimestamp();

        Runtime.Tick(0.25f);
        Runtime.Tick(1f / 60f);

        var expected = TimeSpan.FromSeconds(0.25 + (1.0 / 60)).Ticks;
        // The sum is about 2,666,667 ticks of 100 ns. One tick of slack either way absorbs
        // rounding, since 1f / 60f is not exact.
        Assert.InRange(FrameClock.shared.GetElapsedTime(start).Ticks, expected - 1, expected + 1);
    }

    [Fact]
    public void Start_runs_once_before_the_first_update()
    {
        Add("Main");

        Scene.Tick(0.016f);
        Scene.Tick(0.016f);

        Assert.Equal(["Main.Start", "Main.Update", "Main.Update"], _journal);
    }

    [Fact]
    public void Behaviours_run_in_scene_order_and_starts_come_before_updates()
    {
        var first = Add("First");
        Add("Second");
        // Child is created last but attached under First, so depth-first scene order puts it
        // before Second.
        Add("Child").sceneObject.SetParent(first.sceneObject);

        Scene.Tick(0f);

        Assert.Equal(["First.Start", "Child.Start", "Second.Start", "First.Update", "Child.Update", "Second.Update"], _journal);
    }

    [Fact]
    public void Inactive_or_disabled_behaviours_wait_and_start_in_the_first_frame_they_are_active()
    {
        var hidden = Add("Hidden");
        hidden.sceneObject.SetActive(false);
        var disabled = Add("Disabled");
        disabled.enabled = false;

        // An inactive object and a disabled behaviour both hold back Start as well as Update.
        // Start is put off, not lost: it comes in the next tick, after both are switched on.
        Scene.Tick(0f);
        Assert.Empty(_journal);
        hidden.sceneObject.SetActive(true);
        disabled.enabled = true;
        Scene.Tick(0f);

        Assert.Equal(["Hidden.Start", "Disabled.Start", "Hidden.Update", "Disabled.Update"], _journal);
    }

    [Fact]
    public void A_behaviour_made_during_a_frame_starts_in_the_next_frame()
    {
        var maker = Add("Maker");
        maker.onUpdate = () =>
        {
            // Scene.frameCount is 1 during the first tick, so Made is created just once, while
            // that frame's updates are running.
            if (Scene.frameCount == 1)
                Add("Made");
        };

        Scene.Tick(0f);
        Assert.Equal(["Maker.Start", "Maker.Update"], _journal);
        Scene.Tick(0f);
        Assert.Equal(["Maker.Start", "Maker.Update", "Made.Start", "Maker.Update", "Made.Update"], _journal);
    }

    [Fact]
    public void An_exception_in_update_is_logged_as_one_line_and_the_loop_goes_on()
    {
        var failing = Add("Failing");
        failing.onUpdate = () => throw new InvalidOperationException("broken\nsecond line");
        Add("After");

        Scene.Tick(0f);
        Scene.Tick(0f);

        // Failing.Update appears in both frames: the entry is written before the callback throws,
        // and the exception neither disables the behaviour nor keeps After from its update.
        Assert.Equal(["Failing.Start", "After.Start", "Failing.Update", "After.Update", "Failing.Update", "After.Update"], _journal);
        var errors = log.entries.Where(entry => entry.level == LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, entry => Assert.DoesNotContain('\n', entry.message));
        Assert.Contains("Recorder.Update on 'Failing'", errors[0].message, StringComparison.Ordinal);
        // The line break in the exception's message becomes " | ", which keeps the log entry on
        // one line.
        Assert.Contains("InvalidOperationException: broken | second line", errors[0].message, StringComparison.Ordinal);
    }

    [Fact]
    public void Work_queued_on_a_worker_thread_runs_on_the_ticking_thread_at_the_start_of_the_next_tick()
    {
        Add("Main");
        var tickingThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;

        var worker = new Thread(() => MainThread.Enqueue(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            _journal.Add("queued");
        }));
        worker.Start();
        // After Join the work is certain to be queued, so a null ranOn shows that Enqueue itself
        // does not run it.
        worker.Join();

        Assert.Null(ranOn);
        Scene.Tick(0f);
        Assert.Equal(tickingThread, ranOn);
        Assert.Equal(["queued", "Main.Start", "Main.Update"], _journal);
    }

    [Fact]
    public void Work_queued_by_queued_work_waits_for_the_following_frame_and_a_failure_spares_the_rest()
    {
        MainThread.Enqueue(() =>
        {
            _journal.Add("first");
            MainThread.Enqueue(() => _journal.Add("later"));
        });
        MainThread.Enqueue(() => throw new InvalidOperationException("queued failure"));
        MainThread.Enqueue(() => _journal.Add("second"));

        Scene.Tick(0f);
        Assert.Equal(["first", "second"], _journal);
        Assert.True(log.Contains("queued failure"));
        // The nested item was queued while the queue was being worked off and runs only now, so
        // work that keeps queueing itself cannot hold up a single frame.
        Scene.Tick(0f);
        Assert.Equal(["first", "second", "later"], _journal);
    }

    [Fact]
    public void An_await_begun_on_the_frame_thread_resumes_there_at_the_start_of_a_frame()
    {
        // Must come before the await: an await captures the synchronization context that is
        // current when it suspends, and that is what brings the rest of the method back to the
        // frame queue.
        MainThread.Install();
        var answer = new TaskCompletionSource<string>();
        var tickingThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;

        // Runs synchronously up to the await, so the wait is in place before the worker gives the
        // answer.
        _ = WaitForAnswer();
        var worker = new Thread(() => answer.SetResult("logged in"));
        worker.Start();
        worker.Join();

        Assert.Null(resumedOn);
        // SetResult on the worker did not run the rest of the method there; it left one pending
        // item for the next tick.
        Assert.Equal(1, MainThread.pendingCount);
        Scene.Tick(0f);
        Assert.Equal(tickingThread, resumedOn);
        Assert.Equal(["logged in"], _journal);

        async Task WaitForAnswer()
        {
            var text = await answer.Task;
            resumedOn = Environment.CurrentManagedThreadId;
            _journal.Add(text);
        }
    }

    [Fact]
    public void Shutdown_tells_every_behaviour_of_the_quit_even_inactive_ones()
    {
        Add("Main");
        Add("Hidden").sceneObject.SetActive(false);

        // No tick has run, so the journal holds no Start: Quit also reaches behaviours that have
        // never started.
        Scene.Shutdown();

        Assert.Equal(["Main.Quit", "Hidden.Quit"], _journal);
    }

    [Fact]
    public void Quit_is_a_request_the_host_reads()
    {
        Application.targetFrameRate = 60;
        Application.Quit();

        Assert.True(Application.isQuitRequested);
        Runtime.Reset();
        Assert.False(Application.isQuitRequested);
        Assert.Equal(0, Application.targetFrameRate);
    }

    private Recorder Add(string name)
    {
        var recorder = new SceneObject(name).AddComponent<Recorder>();
        recorder.journal = _journal;
        return recorder;
    }
}
