/*
 * Checks how a reactive system collects, filters and processes entities, using SpyReactiveSystem,
 * which records a run as text. The system is created before the entities so that its collector
 * sees Score being added. Calling Execute takes what was collected, applies the filter, and passes
 * the survivors on in one list; hooks in the spy change the world or throw partway.
 */
using Ecs.Tests.Fixture;

namespace Ecs.Tests;

public class ReactiveSystemTests
{
    private readonly TestContext _context = new();

    private TestEntity Scored(int score)
    {
        var entity = _context.CreateEntity();
        entity.AddScore(score);
        return entity;
    }

    [Fact]
    public void Execute_gets_the_collected_entities_that_pass_the_filter()
    {
        var system = new SpyReactiveSystem(_context);
        Scored(1);
        Scored(0);
        Scored(2).ReplaceScore(3);

        system.Execute();
        system.Execute();

        // The replaced entity was collected twice but appears once, with its current score 3, and
        // the 0 is filtered out. The second Execute finds nothing collected and records no run.
        Assert.Equal(["1, 3"], system.runs);
    }

    [Fact]
    public void Execute_is_not_called_when_nothing_passes_the_filter()
    {
        var system = new SpyReactiveSystem(_context);
        Scored(0);

        system.Execute();

        Assert.Empty(system.runs);
    }

    [Fact]
    public void The_filter_is_applied_when_the_system_runs_not_when_the_entity_is_collected()
    {
        var system = new SpyReactiveSystem(_context);
        var entity = Scored(1);
        // Written in place, so no event is raised; the filter sees 0 because it reads the score
        // during the run.
        entity.score.Value = 0;

        system.Execute();

        Assert.Empty(system.runs);
    }

    [Fact]
    public void Entities_collected_during_execute_wait_for_the_next_run()
    {
        var system = new SpyReactiveSystem(_context);
        Scored(1);
        system.duringExecute = _ =>
        {
            // Cleared so that the second run does not create yet another entity.
            system.duringExecute = null;
            Scored(2);
        };

        system.Execute();
        system.Execute();

        Assert.Equal(["1", "2"], system.runs);
    }

    [Fact]
    public void An_entity_destroyed_during_execute_is_reused_only_after_the_run()
    {
        var system = new SpyReactiveSystem(_context);
        var entity = Scored(1);
        // A remaining -1 would show that the hook did not run.
        var reusableDuringExecute = -1;
        system.duringExecute = entities =>
        {
            entities[0].Destroy();
            reusableDuringExecute = _context.reusableEntitiesCount;
        };

        system.Execute();

        Assert.Equal(0, reusableDuringExecute);
        Assert.Same(entity, _context.CreateEntity());
    }

    [Fact]
    public void A_failure_in_execute_propagates_and_its_entities_are_not_collected_again()
    {
        var system = new SpyReactiveSystem(_context);
        var entity = Scored(1);
        system.duringExecute = _ => throw new InvalidOperationException("listener failed");

        var error = Assert.Throws<InvalidOperationException>(system.Execute);
        system.duringExecute = null;
        system.Execute();
        Scored(2);
        system.Execute();

        Assert.Equal("listener failed", error.Message);
        // The spy records a run before calling the hook, so the failed run shows as 1; the Execute
        // right after it adds nothing.
        Assert.Equal(["1", "2"], system.runs);
        Assert.Equal(2, entity.retainCount); // the context and the trigger's group
    }

    [Fact]
    public void A_failure_in_the_filter_propagates_and_leaves_nothing_behind_for_the_next_run()
    {
        var system = new SpyReactiveSystem(_context);
        var first = Scored(1);
        Scored(2);
        var filter = system.filter;
        system.filter = entity => entity == first ? filter(entity) : throw new InvalidOperationException("filter failed");

        Assert.Throws<InvalidOperationException>(system.Execute);
        system.filter = filter;
        system.Execute();

        // Unlike after a failure in Execute, the entities stay collected and are offered again. A
        // first entity left over from the failed run would appear twice.
        Assert.Equal(["1, 2"], system.runs);
        Assert.Equal(2, first.retainCount); // the context and the trigger's group
    }
}
