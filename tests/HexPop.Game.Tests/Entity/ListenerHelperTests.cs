/*
 * Checks the helpers that add listeners to an entity and take them off again. The listeners sit in
 * a list inside a component, so the tests look at both the list and the presence of the component.
 * No event system runs here, and _log serves only to construct the RecordingListener objects.
 */
namespace HexPop.Game.Tests.Entity;

public sealed class ListenerHelperTests
{
    private readonly Contexts _contexts = new();
    private readonly List<string> _log = [];

    [Fact]
    public void Adding_a_listener_replaces_the_component_so_groups_hear_it()
    {
        var input = _contexts.input.CreateEntity();
        var listener = new RecordingListener("a", _log);
        var events = EventLog.Of(_contexts.input.GetGroup(InputMatcher.PauseListener));

        input.AddPauseListener(listener);
        input.AddPauseListener(listener);

        Assert.Equal([listener, listener], input.pauseListener.value);
        // The second add counts as a replacement, hence "removed" and then "added"; anything
        // watching the group sees the listener component leave and return.
        Assert.Equal(["added PauseListener 6", "removed PauseListener 6", "added PauseListener 6"], events.Lines);
    }

    /// <summary>
    /// With false the component stays on the entity with an empty list, so hasPauseListener does
    /// not prove that anyone listens.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Removing_the_last_listener_removes_the_component_only_when_asked(bool removeComponentWhenEmpty, bool keepsComponent)
    {
        var input = _contexts.input.CreateEntity();
        var listener = new RecordingListener("a", _log);
        input.AddPauseListener(listener);

        input.RemovePauseListener(listener, removeComponentWhenEmpty);

        Assert.Equal(keepsComponent, input.hasPauseListener);
        if (keepsComponent)
        {
            Assert.Empty(input.pauseListener.value);
        }
    }

    [Fact]
    public void Removing_takes_out_only_the_first_occurrence_and_ignores_a_stranger()
    {
        var input = _contexts.input.CreateEntity();
        var first = new RecordingListener("a", _log);
        var second = new RecordingListener("b", _log);
        input.AddPauseRemovedListener(first);
        input.AddPauseRemovedListener(second);
        input.AddPauseRemovedListener(first);

        // The list a, b, a becomes b, a: one call takes off one registration, so a listener added
        // twice needs two removals.
        input.RemovePauseRemovedListener(first);
        // Not in the list, so nothing changes and nothing is thrown.
        input.RemovePauseRemovedListener(new RecordingListener("c", _log));

        Assert.Equal([second, first], input.pauseRemovedListener.value);
    }

    [Fact]
    public void Removing_from_an_entity_without_the_component_fails()
    {
        var player = _contexts.player.CreateEntity();

        // Unlike an unknown listener, a missing component is an error, so callers must know that
        // the entity has one.
        var failure = Assert.Throws<Ecs.EcsException>(() => player.RemovePlayerDestoryedListener(new RecordingListener("a", _log)));

        Assert.Contains("PlayerDestoryedListener", failure.Message, StringComparison.Ordinal);
    }
}
