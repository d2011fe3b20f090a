/*
 * Covers a group's membership, its snapshots, live iteration over it and the single-entity lookup.
 * GetEntities returns a cached array, or fills a list passed in, and either can be walked while
 * members are destroyed. A foreach over the group itself reads the live members and throws if one
 * joins or leaves in the meantime. The context hands out one group per distinct matcher, so asking
 * again returns the same object.
 */
using Ecs.Tests.Fixture;
using static Ecs.Tests.Fixture.TestComponentsLookup;

namespace Ecs.Tests;

public class GroupTests
{
    private readonly TestContext _context = new();

    [Fact]
    public void A_new_group_holds_the_entities_that_already_match_without_raising_events()
    {
        var matching = _context.CreateEntity();
        matching.AddScore(1);
        _context.CreateEntity().AddLabel("a");
        var raised = 0;

        var group = _context.GetGroup(TestMatcher.AllOf(Score));
        // A handler can be attached only once the group exists, so the counter covers the time
        // from here on, including the GetEntities call below.
        group.OnEntityAdded += (_, _, _, _) => raised++;

        Assert.Equal([matching], group.GetEntities());
        Assert.Equal(0, raised);
    }

    [Fact]
    public void Equal_matchers_share_one_group_for_the_life_of_the_context()
    {
        var first = _context.GetGroup(TestMatcher.AllOf(Score, Label).NoneOf(Marked));
        _context.CreateEntity().AddScore(1);
        _context.DestroyAllEntities();

        // Order and the repeated Label do not matter, so this matcher equals the first; the AnyOf
        // below has the same indices in another set and gets its own group.
        var second = _context.GetGroup(TestMatcher.AllOf(Label, Score, Label).NoneOf(Marked));

        Assert.Same(first, second);
        Assert.NotSame(first, _context.GetGroup(TestMatcher.AnyOf(Score, Label).NoneOf(Marked)));
    }

    [Fact]
    public void Membership_stays_exact_through_many_joins_and_leaves()
    {
        var group = _context.GetGroup(TestMatcher.AllOf(Score));
        var entities = Enumerable.Range(0, 40).Select(_ => _context.CreateEntity()).ToArray();
        foreach (var entity in entities)
        {
            entity.AddScore(entity.creationIndex);
        }

        // Walks the array, not the group, so removing Score does not disturb the loop. Of indices
        // 0 to 39 the 14 multiples of three stay, and entity 1 rejoining makes 15.
        foreach (var entity in entities.Where(entity => entity.creationIndex % 3 != 0))
        {
            entity.RemoveScore();
        }

        entities[1].AddScore(1);

        var expected = entities.Where(entity => entity.creationIndex % 3 == 0 || entity.creationIndex == 1).ToHashSet();
        Assert.Equal(expected, group.GetEntities().ToHashSet());
        // Sets hide duplicates, so the count is compared as well.
        Assert.Equal(expected.Count, group.count);
        Assert.All(entities, entity => Assert.Equal(expected.Contains(entity), group.ContainsEntity(entity)));
    }

    [Fact]
    public void The_snapshot_is_rebuilt_only_after_a_membership_change()
    {
        var group = _context.GetGroup(TestMatcher.AllOf(Score));
        var entity = _context.CreateEntity();
        entity.AddScore(1);
        var first = group.GetEntities();

        entity.ReplaceScore(2);
        entity.AddLabel("a");
        // Replacing Score keeps the entity a member and Label is outside the matcher, so the
        // cached array is still valid; the join below leads to a new array and leaves the old one
        // with its single entity.
        var afterChangesInside = group.GetEntities();
        _context.CreateEntity().AddScore(3);
        var afterJoin = group.GetEntities();

        Assert.Same(first, afterChangesInside);
        Assert.NotSame(first, afterJoin);
        Assert.Equal(2, afterJoin.Length);
        Assert.Equal([entity], first);
    }

    [Theory]
    [InlineData("array")]
    [InlineData("buffer")]
    public void Destroying_the_entities_of_a_snapshot_while_walking_it_is_safe(string snapshot)
    {
        var group = _context.GetGroup(TestMatcher.AllOf(Score));
        for (var i = 0; i < 3; i++)
        {
            _context.CreateEntity().AddScore(i);
        }

        // The buffer starts with an entity that is not a member. If filling the list did not clear
        // it first, four entities would be destroyed instead of three.
        var buffer = new List<TestEntity> { _context.CreateEntity() };
        IEnumerable<TestEntity> members = snapshot == "array" ? group.GetEntities() : group.GetEntities(buffer);
        var destroyed = 0;
        foreach (var entity in members)
        {
            entity.Destroy();
            destroyed++;
        }

        Assert.Equal(3, destroyed);
        Assert.Equal(0, group.count);
        Assert.Empty(group.GetEntities());
    }

    [Fact]
    public void Walking_the_live_members_sees_each_member_once_and_allows_changes_outside_the_matcher()
    {
        var group = _context.GetGroup(TestMatcher.AllOf(Score));
        var entities = Enumerable.Range(0, 3).Select(_ => _context.CreateEntity()).ToArray();
        foreach (var entity in entities)
        {
            entity.AddScore(1);
        }

        var walked = new List<TestEntity>();
        foreach (var entity in group)
        {
            walked.Add(entity);
            // Replacing raises removed and added events for the group but does not change who is
            // in it, so the loop may go on.
            entity.ReplaceScore(entity.score.Value + 1);
            entity.isMarked = true;
        }

        Assert.Equal(entities.ToHashSet(), walked.ToHashSet());
        Assert.Equal(3, walked.Count);
    }

    [Theory]
    [InlineData("member leaves")]
    [InlineData("entity joins")]
    public void Walking_the_live_members_fails_when_the_membership_changes(string change)
    {
        var group = _context.GetGroup(TestMatcher.AllOf(Score));
        _context.CreateEntity().AddScore(1);
        // With two members there is another step to take after the first change, where the
        // iteration can notice it.
        _context.CreateEntity().AddScore(2);

        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var entity in group)
            {
                if (change == "member leaves")
                {
                    entity.RemoveScore();
                }
                else
                {
                    _context.CreateEntity().AddScore(3);
                }
            }
        });

        Assert.Contains("changed while they were being iterated", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_single_entity_is_null_when_there_is_none_and_the_member_when_there_is_one()
    {
        var group = _context.GetGroup(TestMatcher.AllOf(Marked));
        var empty = group.GetSingleEntity();
        var entity = _context.CreateEntity();
        entity.isMarked = true;

        Assert.Null(empty);
        Assert.Same(entity, group.GetSingleEntity());
    }

    [Fact]
    public void The_single_entity_fails_naming_the_group_and_its_members_when_there_are_several()
    {
        var group = _context.GetGroup(TestMatcher.AllOf(Marked));
        _context.CreateEntity().isMarked = true;
        _context.CreateEntity().isMarked = true;

        var error = Assert.Throws<EcsException>(() => group.GetSingleEntity());

        Assert.Equal(
            "Cannot get the single entity of Group(AllOf(Marked)): it has 2 members (Test_0(Marked), Test_1(Marked)).",
            error.Message);
    }
}
