/*
 * Checks how GameManager sorts systems into four phase lists and runs them frame by frame. Spies
 * write each phase call into one shared CallLog, so a single string comparison proves both which
 * calls happened and their order. RunningSystem stands for one frame: pending initializations,
 * then executes, then cleanups. Tear-down happens only on unloading.
 */
using Ecs;

namespace HexPop.Game.Tests.Core;

public class GameManagerTests
{
    private readonly CallLog _log = new();
    private readonly GameManager _manager = new();

    /// <summary>
    /// Each row holds a factory rather than a system, because the spy must write to the log of the
    /// test instance, which does not exist yet when this static data is built. The list names must
    /// follow the order used by ListsHolding.
    /// </summary>
    public static TheoryData<Func<CallLog, ISystem>, string> PhaseMemberships => new()
    {
        { log => new PhaseSpy("A", log), "initialize execute cleanup tearDown" },
        { log => new ExecuteOnlySpy("A", log), "execute" },
        { log => new CleanupTearDownSpy("A", log), "cleanup tearDown" },
    };

    [Theory]
    [MemberData(nameof(PhaseMemberships))]
    public void A_system_joins_exactly_the_lists_of_the_phases_it_implements(Func<CallLog, ISystem> create, string lists)
    {
        var system = create(_log);

        _manager.LoadSystem(system);

        Assert.Equal(lists, ListsHolding(system));
    }

    [Fact]
    public void Loading_the_same_composite_twice_leaves_one_entry_in_each_list()
    {
        // The composite is itself the entry in the lists; its child spy is reached only through
        // it, so one entry per list means one call per phase.
        var composite = new Systems().Add(new PhaseSpy("A", _log));

        _manager.LoadSystem(composite);
        _manager.LoadSystem(composite);

        Assert.Single(_manager.initializeSystems);
        Assert.Single(_manager.executeSystems);
        Assert.Single(_manager.cleanupSystems);
        Assert.Single(_manager.tearDownSystems);
        _manager.RunningSystem();
        Assert.Equal("A Initialize; A Execute; A Cleanup", _log.ToString());
    }

    [Fact]
    public void A_system_loaded_between_frames_is_initialized_once_then_executed_in_that_same_frame()
    {
        // An empty frame runs first, so the system joins a manager that is already running.
        _manager.RunningSystem();
        _manager.LoadSystem(new PhaseSpy("A", _log));

        _manager.RunningSystem();
        _manager.RunningSystem();

        Assert.Equal("A Initialize; A Execute; A Cleanup; A Execute; A Cleanup", _log.ToString());
        // An initialized system leaves the pending list, which is why the second frame logs no
        // Initialize.
        Assert.Empty(_manager.initializeSystems);
    }

    [Fact]
    public void Each_phase_runs_over_every_system_in_load_order_before_the_next_phase()
    {
        _manager.LoadSystem(new PhaseSpy("A", _log));
        _manager.LoadSystem(new PhaseSpy("B", _log));

        _manager.RunningSystem();

        Assert.Equal("A Initialize; B Initialize; A Execute; B Execute; A Cleanup; B Cleanup", _log.ToString());
    }

    [Fact]
    public void A_failing_initialize_stays_pending_with_those_after_it_and_is_retried_next_frame()
    {
        _manager.LoadSystem(new PhaseSpy("A", _log));
        // FailingOnce makes only the first Initialize throw, so the retry in the next frame can
        // succeed.
        var failing = new PhaseSpy("B", _log).FailingOnce("Initialize");
        var after = new PhaseSpy("C", _log);
        _manager.LoadSystem(failing);
        _manager.LoadSystem(after);

        Assert.Throws<InvalidOperationException>(_manager.RunningSystem);

        Assert.Equal("A Initialize; B Initialize failed", _log.ToString());
        // A has already left the list although the frame failed, so it is not initialized twice. B
        // stays because it threw, C because it was never reached, and their order is kept.
        Assert.Equal<object>([failing, after], _manager.initializeSystems);

        _manager.RunningSystem();

        Assert.Equal(
            "A Initialize; B Initialize failed; B Initialize; C Initialize; " +
            "A Execute; B Execute; C Execute; A Cleanup; B Cleanup; C Cleanup",
            _log.ToString());
    }

    /// <summary>
    /// The exception skips everything later in the frame, including other phases: a failing Execute
    /// of A leaves out B's Execute and both cleanups, while a failing Cleanup of A leaves out only
    /// B's Cleanup. Initialization was complete by then, so the next frame does not repeat it.
    /// </summary>
    [Theory]
    [InlineData("Execute", "A Initialize; B Initialize; A Execute failed")]
    [InlineData("Cleanup", "A Initialize; B Initialize; A Execute; B Execute; A Cleanup failed")]
    public void A_failing_system_ends_that_frames_run_and_the_next_frame_runs_normally(string phase, string failedFrame)
    {
        _manager.LoadSystem(new PhaseSpy("A", _log).FailingOnce(phase));
        _manager.LoadSystem(new PhaseSpy("B", _log));

        Assert.Throws<InvalidOperationException>(_manager.RunningSystem);
        Assert.Equal(failedFrame, _log.ToString());

        _manager.RunningSystem();
        Assert.Equal(failedFrame + "; A Execute; B Execute; A Cleanup; B Cleanup", _log.ToString());
    }

    [Fact]
    public void UnLoadAllSystem_tears_down_in_load_order_and_drops_pending_initializations()
    {
        _manager.LoadSystem(new Systems().Add(new PhaseSpy("A1", _log)).Add(new PhaseSpy("A2", _log)));
        _manager.LoadSystem(new CleanupTearDownSpy("B", _log));
        _manager.LoadSystem(new ExecuteOnlySpy("C", _log));

        _manager.UnLoadAllSystem();
        // A frame after unloading shows that nothing is left to run: the log holds no Initialize,
        // even though the systems were still pending when they were unloaded.
        _manager.RunningSystem();

        Assert.Equal("A1 TearDown; A2 TearDown; B TearDown", _log.ToString());
        Assert.Empty(_manager.initializeSystems);
        Assert.Empty(_manager.executeSystems);
        Assert.Empty(_manager.cleanupSystems);
        Assert.Empty(_manager.tearDownSystems);
    }

    [Fact]
    public void UnLoadSystem_removes_that_very_object_and_not_another_of_its_type()
    {
        var loaded = new PhaseSpy("A", _log);
        var sameType = new PhaseSpy("A2", _log);
        var other = new ExecuteOnlySpy("B", _log);
        _manager.LoadSystem(loaded);
        _manager.LoadSystem(other);

        // This spy was never loaded, so unloading it must neither call its TearDown nor touch the
        // loaded spy of the same type.
        _manager.UnLoadSystem(sameType);

        Assert.Equal("", _log.ToString());
        Assert.Equal("initialize execute cleanup tearDown", ListsHolding(loaded));

        _manager.UnLoadSystem(loaded);

        Assert.Equal("A TearDown", _log.ToString());
        Assert.Equal("", ListsHolding(loaded));
        Assert.Equal("execute", ListsHolding(other));
    }

    /// <summary>
    /// Names the lists that hold this very object exactly once, in the fixed order below, joined by
    /// spaces. A list holding it twice is left out just like one without it, so a duplicate entry
    /// also fails the comparison. No membership gives an empty string.
    /// </summary>
    private string ListsHolding(ISystem system)
    {
        (string Name, IEnumerable<ISystem> Systems)[] lists =
        [
            ("initialize", _manager.initializeSystems),
            ("execute", _manager.executeSystems),
            ("cleanup", _manager.cleanupSystems),
            ("tearDown", _manager.tearDownSystems),
        ];
        return string.Join(" ", lists
            .Where(list => list.Systems.Count(entry => ReferenceEquals(entry, system)) == 1)
            .Select(list => list.Name));
    }
}
