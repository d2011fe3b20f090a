/*
 * Follows an entity from creation through destruction to reuse, and the bookkeeping its context
 * does along the way. A destroyed entity comes back as the same object with a new creation index,
 * but not before its retain count has dropped to zero; groups and collectors add to that count.
 * Further tests cover destroying or resetting a whole context and the cached entity array.
 */
using Ecs.Tests.Fixture;

namespace Ecs.Tests;

public class EntityLifecycleTests
{
    private readonly TestContext _context = new();

    [Fact]
    public void Creation_indices_count_up_from_zero_per_context()
    {
        var other = new TestContext();
        _context.CreateEntity();

        var created = new[] { _context.CreateEntity(), _context.CreateEntity(), other.CreateEntity() };

        // The entity made beforehand took index 0 in its context, so the next two get 1 and 2
        // while the other context begins at 0.
        Assert.Equal([1, 2, 0], created.Select(entity => entity.creationIndex));
    }

    [Fact]
    public void A_created_entity_is_enabled_and_has_no_components_even_when_reused()
    {
        var old = _context.CreateEntity();
        old.AddScore(3);
        old.isMarked = true;
        old.Destroy();

        var entity = _context.CreateEntity();

        Assert.Same(old, entity);
        Assert.True(entity.isEnabled);
        Assert.Empty(entity.GetComponentIndices());
        Assert.Equal(1, entity.creationIndex);
    }

    [Fact]
    public void Destroy_removes_every_component_with_removed_events_and_disables_the_entity()
    {
        var entity = _context.CreateEntity();
        entity.AddScore(3);
        entity.AddLabel("a");
        entity.isMarked = true;
        var log = EventLog.On(_context.GetGroup(TestMatcher.AnyOf(
            TestComponentsLookup.Score, TestComponentsLookup.Label, TestComponentsLookup.Marked)));
        var scores = _context.GetGroup(TestMatcher.AllOf(TestComponentsLookup.Score));

        entity.Destroy();

        // Components go in index order: without Score (0) and then Label (1) the entity still
        // matches AnyOf, and it leaves the group when Marked (2) goes, so there is one event. Its
        // text has no value since a flag prints as an empty string.
        Assert.Equal("removed Marked", log.ToString());
        Assert.False(entity.isEnabled);
        Assert.Empty(entity.GetComponentIndices());
        Assert.Equal(0, scores.count);
        Assert.Equal(0, _context.count);
        Assert.False(_context.HasEntity(entity));
    }

    [Fact]
    public void Destroying_twice_fails_naming_the_entity()
    {
        var entity = _context.CreateEntity();
        entity.Destroy();

        var error = Assert.Throws<EcsException>(entity.Destroy);

        Assert.Equal("Cannot destroy Test_0(): it is already destroyed.", error.Message);
    }

    [Fact]
    public void A_destroyed_entity_is_reused_only_once_no_collector_holds_it()
    {
        var collector = _context.CreateCollector(TestMatcher.AllOf(TestComponentsLookup.Score));
        var held = _context.CreateEntity();
        held.AddScore(1);
        held.Destroy();

        // The collector still retains the destroyed entity here, so the context has to make a new
        // one; clearing the collector releases it for the next creation.
        var whileHeld = _context.CreateEntity();
        collector.ClearCollectedEntities();
        var afterRelease = _context.CreateEntity();

        Assert.NotSame(held, whileHeld);
        Assert.Same(held, afterRelease);
    }

    [Fact]
    public void Groups_hold_their_members_and_let_go_of_them_when_they_leave()
    {
        _context.GetGroup(TestMatcher.AllOf(TestComponentsLookup.Score));
        _context.GetGroup(TestMatcher.AnyOf(TestComponentsLookup.Score, TestComponentsLookup.Label));
        var entity = _context.CreateEntity();

        entity.AddScore(1);
        var heldByContextAndGroups = entity.retainCount;
        entity.Destroy();

        // One hold by the context and one by each of the two groups that Score brings the entity
        // into.
        Assert.Equal(3, heldByContextAndGroups);
        Assert.Equal(0, entity.retainCount);
        Assert.Equal(1, _context.reusableEntitiesCount);
        Assert.Equal(0, _context.retainedEntitiesCount);
    }

    [Fact]
    public void Destroy_all_destroys_every_entity_even_when_a_handler_destroys_one_first()
    {
        var entities = Enumerable.Range(1, 4).Select(_ => _context.CreateEntity()).ToArray();
        foreach (var entity in entities)
        {
            entity.AddScore(entity.creationIndex);
        }

        // Destroying the first also destroys the last, as a parent would take its child along.
        _context.GetGroup(TestMatcher.AllOf(TestComponentsLookup.Score)).OnEntityRemoved +=
            (_, entity, _, _) =>
            {
                // The handler destroys the last entity without checking isEnabled, so it counts on
                // entity 0 going before entity 3. DestroyAllEntities then meets an entity that is
                // already destroyed and must pass over it, since a second Destroy throws.
                if (entity == entities[0])
                {
                    entities[^1].Destroy();
                }
            };

        _context.DestroyAllEntities();

        Assert.Equal(0, _context.count);
        Assert.All(entities, entity => Assert.False(entity.isEnabled));
    }

    [Fact]
    public void Reset_destroys_everything_and_starts_creation_indices_afresh()
    {
        _context.CreateEntity().AddScore(1);
        _context.CreateEntity();

        _context.Reset();

        Assert.Equal(0, _context.count);
        Assert.Equal(0, _context.CreateEntity().creationIndex);
    }

    [Fact]
    public void The_entity_snapshot_is_cached_until_an_entity_is_created_or_destroyed()
    {
        var first = _context.CreateEntity();
        var before = _context.GetEntities();
        first.AddScore(1);
        var afterAdd = _context.GetEntities();

        var second = _context.CreateEntity();
        var afterCreate = _context.GetEntities();
        first.Destroy();

        // Adding a component leaves the set of entities alone, so the same array comes back.
        // afterCreate still lists the first entity after its destruction because an array already
        // handed out is not edited.
        Assert.Same(before, afterAdd);
        Assert.Equal([first, second], afterCreate);
        Assert.Equal([second], _context.GetEntities());
    }
}
