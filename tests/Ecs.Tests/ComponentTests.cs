/*
 * Pins down how an entity's components are added, replaced, removed and read, which errors misuse
 * raises, and how component instances move between entities and the context's pools. The test
 * framework builds a new instance of the class for each test case, so a test starts with an empty
 * context and its first entity prints as Test_0. Failure cases come from two theory tables whose
 * rows pair an action with the start of the expected message.
 */
using Ecs.Tests.Fixture;

namespace Ecs.Tests;

public class ComponentTests
{
    private readonly TestContext _context = new();

    /// <summary>
    /// Rows run on an entity that holds a Score and nothing else, which makes adding Score and
    /// removing or reading Label the wrong calls. The first column is a label for the failure
    /// output.
    /// </summary>
    public static TheoryData<string, Action<TestEntity>, string> Misuses => new()
    {
        { "add present", entity => entity.AddScore(2), "Cannot add component 'Score' on Test_0(Score)" },
        { "remove absent", entity => entity.RemoveLabel(), "Cannot remove component 'Label' on Test_0(Score)" },
        { "get absent", entity => _ = entity.label, "Cannot get component 'Label' on Test_0(Score)" },
    };

    /// <summary>
    /// Test_0() has empty parentheses because destroying the entity took its Score away before the
    /// action ran. In the set flag row isMarked reads false, so the setter passes its early return
    /// and reaches AddComponent, hence the word add in that message.
    /// </summary>
    public static TheoryData<string, Action<TestEntity>, string> ChangesOfADestroyedEntity => new()
    {
        { "add", entity => entity.AddLabel("a"), "Cannot add component 'Label' on Test_0(): the entity is destroyed" },
        { "replace", entity => entity.ReplaceScore(2), "Cannot replace component 'Score' on Test_0(): the entity is destroyed" },
        { "remove", entity => entity.RemoveScore(), "Cannot remove component 'Score' on Test_0(): the entity is destroyed" },
        { "set flag", entity => entity.isMarked = true, "Cannot add component 'Marked' on Test_0(): the entity is destroyed" },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Misuse_fails_naming_the_operation_the_component_and_the_entity(
        string misuse, Action<TestEntity> act, string expected)
    {
        var entity = _context.CreateEntity();
        entity.AddScore(1);

        var error = Assert.Throws<EcsException>(() => act(entity));

        Assert.True(error.Message.StartsWith(expected, StringComparison.Ordinal), $"{misuse}: {error.Message}");
    }

    [Theory]
    [MemberData(nameof(ChangesOfADestroyedEntity))]
    public void Any_change_on_a_destroyed_entity_fails(string change, Action<TestEntity> act, string expected)
    {
        var entity = _context.CreateEntity();
        entity.AddScore(1);
        entity.Destroy();

        var error = Assert.Throws<EcsException>(() => act(entity));

        Assert.True(error.Message.StartsWith(expected, StringComparison.Ordinal), $"{change}: {error.Message}");
    }

    [Fact]
    public void Replace_adds_the_component_when_absent()
    {
        var entity = _context.CreateEntity();

        entity.ReplaceScore(4);

        Assert.Equal(4, entity.score.Value);
    }

    [Fact]
    public void Replace_returns_the_old_component_to_the_pool_and_the_next_write_takes_it()
    {
        var entity = _context.CreateEntity();
        entity.AddScore(1);
        var first = entity.score;

        entity.ReplaceScore(2);
        var second = entity.score;
        // NewScore runs before the old component is given back, so the pool is still empty at
        // ReplaceScore(2) and a second instance is made. That call pools the first, which
        // ReplaceScore(3) takes and overwrites with 3, leaving the second in the pool.
        entity.ReplaceScore(3);

        Assert.NotSame(first, second);
        Assert.Same(first, entity.score);
        Assert.Equal(3, first.Value);
        Assert.Equal([second], _context.componentPools[TestComponentsLookup.Score]);
    }

    [Fact]
    public void Removed_components_are_reused_by_any_entity_of_the_context()
    {
        var first = _context.CreateEntity();
        first.AddScore(1);
        var component = first.score;
        first.RemoveScore();

        var second = _context.CreateEntity();
        second.AddScore(7);

        Assert.Same(component, second.score);
        Assert.Equal(7, second.score.Value);
    }

    [Fact]
    public void Setting_a_flag_uses_the_shared_instance_when_the_pool_is_empty()
    {
        var first = _context.CreateEntity();
        var second = _context.CreateEntity();

        first.isMarked = true;
        second.isMarked = true;

        // No flag was cleared before, so the pool is empty and both entities carry the one static
        // instance; it has no fields that could differ between them.
        Assert.Same(TestEntity.sharedMarked, first.GetComponent(TestComponentsLookup.Marked));
        Assert.Same(TestEntity.sharedMarked, second.GetComponent(TestComponentsLookup.Marked));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Setting_a_flag_to_the_value_it_has_changes_nothing(bool value)
    {
        var entity = _context.CreateEntity();
        entity.isMarked = value;
        // Attached after the first assignment, so that the log can hold nothing but events from
        // the repeated one.
        var log = EventLog.On(_context.GetGroup(TestMatcher.AllOf(TestComponentsLookup.Marked)));

        entity.isMarked = value;

        Assert.Equal(value, entity.isMarked);
        Assert.Equal("", log.ToString());
    }

    [Fact]
    public void Writing_a_value_in_place_changes_it_for_every_reader_and_notifies_nobody()
    {
        var entity = _context.CreateEntity();
        entity.AddScore(1);
        var group = _context.GetGroup(TestMatcher.AllOf(TestComponentsLookup.Score));
        var log = EventLog.On(group);

        entity.score.Value = 9;

        Assert.Equal(9, group.GetSingleEntity()!.score.Value);
        Assert.Equal("", log.ToString());
    }

    [Fact]
    public void Component_indices_list_what_the_entity_has_in_index_order()
    {
        var entity = _context.CreateEntity();
        entity.isMarked = true;
        entity.AddScore(1);

        // Marked (2) was added before Score (0), yet the lower index comes first.
        Assert.Equal([TestComponentsLookup.Score, TestComponentsLookup.Marked], entity.GetComponentIndices());
        Assert.Equal("Test_0(Score, Marked)", entity.ToString());
    }
}
