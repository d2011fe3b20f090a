/*
 * Checks how a collector gathers entities from the events of a group, holds on to them and lets
 * them go. The tests change the Score component on entities of a fresh context, then compare the
 * collected entities and their retain counts.
 */
using Ecs.Tests.Fixture;
using static Ecs.Tests.Fixture.TestComponentsLookup;

namespace Ecs.Tests;

public class CollectorTests
{
    private readonly TestContext _context = new();

    // A replace raises removed then added, so the replaced entity counts as leaving too.
    [Theory]
    [InlineData(GroupEvent.Added, "entering")]
    [InlineData(GroupEvent.Removed, "entering, leaving")]
    [InlineData(GroupEvent.AddedOrRemoved, "entering, leaving")]
    public void A_collector_gathers_the_entities_that_enter_or_leave_its_group_each_once(GroupEvent groupEvent, string expected)
    {
        // Gets its score before the collector exists, so only the later removal can put it in the
        // collection.
        var leaving = _context.CreateEntity();
        leaving.AddLabel("leaving");
        leaving.AddScore(1);
        var collector = _context.CreateCollector(TestMatcher.AllOf(Score), groupEvent);
        var entering = _context.CreateEntity();
        entering.AddLabel("entering");

        entering.AddScore(1);
        entering.ReplaceScore(2);
        entering.ReplaceScore(3);
        leaving.RemoveScore();

        var collected = collector.GetCollectedEntities().Select(entity => entity.label.Value).Order();
        Assert.Equal(expected, string.Join(", ", collected));
    }

    [Fact]
    public void A_collector_holds_its_entities_until_cleared()
    {
        var collector = _context.CreateCollector(TestMatcher.AllOf(Score));
        var entity = _context.CreateEntity();
        entity.AddScore(1);
        entity.ReplaceScore(2);
        var whileCollected = entity.retainCount;

        collector.ClearCollectedEntities();

        // Two events reached the collector, yet clearing lowers the count only from 3 to 2: it
        // retains an entity once, however often it is collected.
        Assert.Equal(3, whileCollected);
        Assert.Equal(2, entity.retainCount);
        Assert.Equal(0, collector.count);
    }

    [Fact]
    public void A_deactivated_collector_lets_go_and_collects_nothing_until_activated_again()
    {
        var collector = _context.CreateCollector(TestMatcher.AllOf(Score));
        var first = _context.CreateEntity();
        first.AddScore(1);

        collector.Deactivate();
        var second = _context.CreateEntity();
        second.AddScore(2);
        var whileInactive = collector.count;
        // Activating twice must have the same effect as once. The second entity joined the group
        // while the collector was inactive, so only the replace that follows collects it.
        collector.Activate();
        collector.Activate();
        second.ReplaceScore(3);

        Assert.Equal(0, whileInactive);
        Assert.Equal([second], collector.GetCollectedEntities());
        // The same count as after clearing above: deactivating has released the first entity.
        Assert.Equal(2, first.retainCount);
    }
}
