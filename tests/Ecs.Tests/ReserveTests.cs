/*
 * Checks what Context.Reserve promises: entities made ahead of use, no allocation while the
 * context stays within its room, and normal growth beyond it. The allocation test runs Fill on a
 * warm-up context, on one without room and on a reserved one, and compares the bytes that Fill
 * leaves in _allocated. That field holds only the latest run, so it has to be read before the next
 * call.
 */
using Ecs.Tests.Fixture;

namespace Ecs.Tests;

public class ReserveTests
{
    private const int Room = 40;

    // What the last filling made, its own array of entities left out.
    private long _allocated;

    [Fact]
    public void A_reserved_context_stands_empty_and_its_first_entity_is_as_a_new_one()
    {
        var context = new TestContext();

        context.Reserve(Room);
        var entity = context.CreateEntity();

        // Of the 40 reserved entities one is in use and 39 wait; index 0 shows that reserving used
        // up no creation indices.
        Assert.Equal((1, Room - 1, 0), (context.count, context.reusableEntitiesCount, entity.creationIndex));
        Assert.True(entity.isEnabled);
        Assert.Empty(entity.GetComponentIndices());
    }

    [Fact]
    public void Filling_a_reserved_context_to_its_room_and_emptying_it_makes_nothing_in_groups_made_before_or_after()
    {
        // Each way through is run once elsewhere first, so that what the runtime makes at a first call is not counted.
        var warmed = Reserved();
        Fill(warmed.context, warmed.groups);
        var unreserved = new TestContext();
        var (context, groups) = Reserved();

        // The groups are made while the arguments are evaluated, before Fill takes its first
        // reading, so their cost is not counted.
        Fill(unreserved, Groups(unreserved));
        var madeUnreserved = _allocated;
        Fill(context, groups);
        var made = _allocated;

        // Guards the zero below: if the measure saw nothing even here, a zero for the reserved
        // context would prove nothing.
        Assert.True(madeUnreserved > 0, "A context without room made nothing as it filled: the count shows nothing.");
        Assert.Equal(0, made);
        Assert.Equal(0, context.count);
    }

    [Fact]
    public void Entities_past_the_room_are_made_and_join_their_groups()
    {
        var context = new TestContext();
        // Room for two and five entities made, so three are created past the room.
        context.Reserve(2);
        var scored = context.GetGroup(TestMatcher.AllOf(TestComponentsLookup.Score));

        var entities = Enumerable.Range(0, 5).Select(_ => context.CreateEntity()).ToList();
        entities.ForEach(entity => entity.AddScore(entity.creationIndex));

        Assert.Equal(5, scored.count);
        Assert.All(entities, entity => Assert.True(scored.ContainsEntity(entity)));
        Assert.Equal(5, entities.Distinct().Count());
    }

    private static (TestContext context, Group<TestEntity>[] groups) Reserved()
    {
        // One group exists before Reserve and the others are asked for after it, because both have
        // to get room for the members to come.
        var context = new TestContext();
        var before = context.GetGroup(TestMatcher.AllOf(TestComponentsLookup.Score));
        context.Reserve(Room);
        return (context, [before, .. Groups(context)]);
    }

    private static Group<TestEntity>[] Groups(TestContext context) =>
    [
        context.GetGroup(TestMatcher.AllOf(TestComponentsLookup.Score)),
        context.GetGroup(TestMatcher.AllOf(TestComponentsLookup.Score, TestComponentsLookup.Label)),
        context.GetGroup(TestMatcher.AnyOf(TestComponentsLookup.Marked, TestComponentsLookup.Label)),
    ];

    // Twice to the room and back, with every change a component takes, some entities destroyed one by one first;
    // the groups' members are counted at the room.
    private void Fill(TestContext context, Group<TestEntity>[] groups)
    {
        var made = new TestEntity[Room];
        var members = 0;
        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < Room; i++)
            {
                made[i] = context.CreateEntity();
                made[i].AddScore(i);
                made[i].AddLabel("label");
                made[i].isMarked = true;
                made[i].ReplaceScore(i + 1);
            }

            // Each entity has a score, a label and the mark at this point, so each group should
            // hold all 40.
            foreach (var group in groups)
            {
                members += group.count;
            }

            for (var i = 0; i < Room / 4; i++)
            {
                // Destroys indices 0, 3, 6 up to 27, ten entities spread among the living ones;
                // DestroyAllEntities takes the remaining 30.
                made[i * 3].Destroy();
            }

            context.DestroyAllEntities();
        }

        // Read before the assertion, whose own allocations would otherwise be counted.
        _allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Two rounds of 40 members in each group: 240 for three groups, 320 for four. This shows
        // that the groups really filled while the bytes were counted.
        Assert.Equal(2 * Room * groups.Length, members);
    }

}
