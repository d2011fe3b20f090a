/*
 * Checks how Systems and Feature pass the four phases on to their children: in order, only to
 * those that take part, and not past a pause. Spy systems write "name.Phase" to the shared _log,
 * the local Run turns a phase name into the call, and each phase test compares the whole log as
 * one string, so a missing, extra or misplaced call fails. A separate test covers how a feature
 * gets its name.
 */
using Ecs.Tests.Fixture;

namespace Ecs.Tests;

public class SystemsTests
{
    /// <summary>
    /// Starts empty for each test and each InlineData row, since xUnit makes a new instance for
    /// each.
    /// </summary>
    private readonly List<string> _log = [];

    [Theory]
    [InlineData("Initialize")]
    [InlineData("Execute")]
    [InlineData("Cleanup")]
    [InlineData("TearDown")]
    public void A_composite_forwards_each_phase_to_its_children_in_the_order_they_were_added(string phase)
    {
        // The nested feature stands between a and d, so the expected order also shows that its
        // children run in its place and not at the end.
        var inner = new Feature("inner").Add(new SpySystem("b", _log)).Add(new SpySystem("c", _log));
        var composite = new Systems().Add(new SpySystem("a", _log)).Add(inner).Add(new SpySystem("d", _log));

        Run(composite, phase);

        Assert.Equal($"a.{phase}, b.{phase}, c.{phase}, d.{phase}", string.Join(", ", _log));
    }

    [Fact]
    public void A_composite_forwards_a_phase_only_to_the_children_that_take_part_in_it()
    {
        var composite = new Feature().Add(new SpyExecuteSystem("execute only", _log)).Add(new SpySystem("all", _log));

        foreach (var phase in new[] { "Initialize", "Execute", "Cleanup", "TearDown" })
        {
            Run(composite, phase);
        }

        // "execute only" appears once, ahead of "all" in the execute phase, because it was added
        // first and implements no other phase.
        Assert.Equal(
            "all.Initialize, execute only.Execute, all.Execute, all.Cleanup, all.TearDown",
            string.Join(", ", _log));
    }

    [Fact]
    public void A_feature_keeps_the_name_it_was_given_and_is_otherwise_named_after_its_type()
    {
        Assert.Equal("inner", new Feature("inner").name);
        Assert.Equal(nameof(Feature), new Feature().name);
        // The subclass passes no name, so this tells the runtime type's name from a fixed
        // "Feature".
        Assert.Equal(nameof(NamedAfterItsType), new NamedAfterItsType().name);
    }

    [Fact]
    public void A_paused_composite_passes_over_execute_and_cleanup_from_the_child_that_paused_it()
    {
        var composite = new Pausable();
        // The composite needs its own variable because the pausing child must hold a reference to
        // it.
        composite.Add(new SpySystem("a", _log)).Add(new PausingSystem(composite)).Add(new SpySystem("b", _log));

        foreach (var phase in new[] { "Initialize", "Execute", "Cleanup", "TearDown" })
        {
            Run(composite, phase);
        }

        // The pause is set in the middle of Execute, after a has run, so b.Execute and both
        // Cleanup calls are missing. Initialize came before the pause, and TearDown runs in spite
        // of it.
        Assert.Equal("a.Initialize, b.Initialize, a.Execute, a.TearDown, b.TearDown", string.Join(", ", _log));
    }

    private sealed class NamedAfterItsType : Feature;

    private sealed class Pausable : Systems
    {
        public bool paused { get; set; }

        /// <summary>
        /// Read through to the settable property, so that a child can change the answer while a
        /// phase is running.
        /// </summary>
        protected override bool isPaused => paused;
    }

    private sealed class PausingSystem(Pausable composite) : IExecuteSystem
    {
        public void Execute() => composite.paused = true;
    }

    private static void Run(Systems systems, string phase)
    {
        switch (phase)
        {
            case "Initialize":
                systems.Initialize();
                break;
            case "Execute":
                systems.Execute();
                break;
            case "Cleanup":
                systems.Cleanup();
                break;
            // Takes any other name as TearDown, so a further phase would need its own case above.
            default:
                systems.TearDown();
                break;
        }
    }
}
