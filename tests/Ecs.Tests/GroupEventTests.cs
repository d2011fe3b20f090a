/*
 * Checks which events a group raises, and with which index and component, as entities change.
 * Tests attach an EventLog or their own handlers to a group, change an entity, and compare what
 * was recorded. An entity joining raises added, one leaving raises removed, and replacing a
 * watched component of a member raises removed and then added; other changes pass in silence.
 */
using Ecs.Tests.Fixture;
using static Ecs.Tests.Fixture.TestComponentsLookup;

namespace Ecs.Tests;

public class GroupEventTests
{
    private readonly TestContext _context = new();

    /// <summary>
    /// Rows act on a new entity against AnyOf(Score, Label).NoneOf(Marked). An event names the
    /// component whose change moved the entity in or out: setting Marked on a member logs removed
    /// Marked, not removed Score. In the destroy row Score goes first while Label still keeps the
    /// entity in, so the log shows removed Label a.
    /// </summary>
    public static TheoryData<string, Action<TestEntity>, string> ChangesSeenByAnAnyOfGroupWithNoneOf => new()
    {
        { "first any-of component added", entity => entity.AddScore(1), "added Score 1" },
        { "extra any-of component added", entity => { entity.AddScore(1); entity.AddLabel("a"); }, "added Score 1" },
        { "one of two any-of components removed", entity => { entity.AddScore(1); entity.AddLabel("a"); entity.RemoveLabel(); }, "added Score 1" },
        { "last any-of component removed", entity => { entity.AddScore(1); entity.RemoveScore(); }, "added Score 1; removed Score 1" },
        { "replace on a member", entity => { entity.AddScore(3); entity.ReplaceScore(4); }, "added Score 3; removed Score 3; added Score 4" },
        { "replace of an absent component", entity => entity.ReplaceScore(4), "added Score 4" },
        { "replace with an equal value", entity => { entity.AddScore(3); entity.ReplaceScore(3); }, "added Score 3; removed Score 3; added Score 3" },
        { "none-of flag set", entity => { entity.AddScore(1); entity.isMarked = true; }, "added Score 1; removed Marked" },
        { "none-of flag cleared", entity => { entity.AddScore(1); entity.isMarked = true; entity.isMarked = false; }, "added Score 1; removed Marked; added Marked" },
        { "change outside the matcher while excluded", entity => { entity.isMarked = true; entity.AddScore(1); }, "" },
        { "destroy", entity => { entity.AddScore(1); entity.AddLabel("a"); entity.Destroy(); }, "added Score 1; removed Label a" },
    };

    [Theory]
    [MemberData(nameof(ChangesSeenByAnAnyOfGroupWithNoneOf))]
    public void An_any_of_group_raises_events_only_when_membership_changes_or_a_watched_component_is_replaced(
        string change, Action<TestEntity> act, string expected)
    {
        // The log is attached before the entity exists, so the setup steps inside a row show up in
        // its expected text.
        var log = EventLog.On(_context.GetGroup(TestMatcher.AnyOf(Score, Label).NoneOf(Marked)));

        act(_context.CreateEntity());

        Assert.True(expected == log.ToString(), $"{change}: expected \"{expected}\", got \"{log}\"");
    }

    [Fact]
    public void Replace_raises_removed_with_the_old_then_added_with_the_new_component()
    {
        var entity = _context.CreateEntity();
        entity.AddScore(3);
        var old = entity.score;
        var seen = new List<(string, int, IComponent)>();
        var group = _context.GetGroup(TestMatcher.AnyOf(Score, Label));
        group.OnEntityRemoved += (_, _, index, component) => seen.Add(("removed", index, component));
        group.OnEntityAdded += (_, _, index, component) => seen.Add(("added", index, component));

        entity.ReplaceScore(4);

        // Components have no equality of their own, so this compares references: the removed event
        // carried the old instance and the added event the one now on the entity.
        Assert.Equal([("removed", Score, old), ("added", Score, entity.score)], seen);
    }

    [Fact]
    public void Only_groups_that_mention_the_changed_index_hear_of_it()
    {
        var entity = _context.CreateEntity();
        entity.AddScore(1);
        entity.AddLabel("a");
        // The entity is already a member when the log is attached, so the log stays empty unless
        // the Score change reaches this group.
        var labels = EventLog.On(_context.GetGroup(TestMatcher.AllOf(Label)));

        entity.ReplaceScore(2);

        Assert.Equal("", labels.ToString());
    }

    [Fact]
    public void Handlers_stay_attached_after_every_entity_was_destroyed()
    {
        var group = _context.GetGroup(TestMatcher.AllOf(Score));
        var log = EventLog.On(group);
        _context.CreateEntity().AddScore(1);
        _context.DestroyAllEntities();

        _context.CreateEntity().AddScore(2);

        Assert.Same(group, _context.GetGroup(TestMatcher.AllOf(Score)));
        Assert.Equal("added Score 1; removed Score 1; added Score 2", log.ToString());
    }
}
