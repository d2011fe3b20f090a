/*
 * Checks when the event systems tell listeners of a changed flag, how often and in which order. A
 * test attaches RecordingListeners to entities, changes flags and calls Execute, which is where
 * the listeners are told. All listeners of a test write to the one _log, so its lines show the
 * order across listeners and systems. Names such as Input_0 join the context's name and the
 * entity's creation index, which makes the order of the CreateEntity calls part of the expected
 * text.
 */
namespace HexPop.Game.Tests.Entity;

public sealed class EventSystemTests
{
    private readonly Contexts _contexts = new();
    private readonly List<string> _log = [];

    [Fact]
    public void A_listener_added_twice_is_told_twice_per_Pause_added()
    {
        var system = new PauseEventSystem(_contexts.input);
        var input = _contexts.input.CreateEntity();
        var listener = new RecordingListener("a", _log);
        input.AddPauseListener(listener);
        input.AddPauseListener(listener);

        input.isPause = true;
        system.Execute();

        Assert.Equal(["a: pause Input_0", "a: pause Input_0"], _log);
    }

    [Fact]
    public void Destroyed_on_an_entity_without_listeners_is_filtered_out()
    {
        var system = new DestroyedEventSystem(_contexts.game);
        var listened = _contexts.game.CreateEntity();
        listened.AddDestroyedListener(new RecordingListener("a", _log));
        var silent = _contexts.game.CreateEntity();

        silent.isDestroyed = true;
        system.Execute();
        // The first run has already dropped the change of the silent entity, so a listener that
        // comes later hears nothing of it in the second run. The other entity has a listener but
        // was never destroyed.
        silent.AddDestroyedListener(new RecordingListener("b", _log));
        system.Execute();

        Assert.Empty(_log);
    }

    [Fact]
    public void Pause_added_and_removed_between_runs_is_heard_only_as_removed()
    {
        var feature = new InputEventSystems(_contexts);
        var input = _contexts.input.CreateEntity();
        input.AddPauseListener(new RecordingListener("added", _log));
        input.AddPauseRemovedListener(new RecordingListener("removed", _log));

        // Both changes happen before the one Execute. By then the flag is off, so the listener for
        // the addition is passed over and only the removal is told.
        input.isPause = true;
        input.isPause = false;
        feature.Execute();

        Assert.Equal(["removed: pause removed Input_0"], _log);
    }

    [Fact]
    public void A_listener_that_removes_itself_is_told_once_and_the_rest_of_the_list_still_hears()
    {
        var system = new PauseEventSystem(_contexts.input);
        var input = _contexts.input.CreateEntity();
        var leaving = new RecordingListener("leaving", _log);
        // The list changes while it is being told. The listener behind the leaving one must still
        // hear in that same run, so removing must not shift or break the walk.
        leaving.WhenTold = () => input.RemovePauseListener(leaving);
        input.AddPauseListener(leaving);
        input.AddPauseListener(new RecordingListener("staying", _log));

        input.isPause = true;
        system.Execute();
        // Clearing and setting the flag makes a fresh addition for the second run, which only the
        // staying listener hears: two lines from the first run and one from this.
        input.isPause = false;
        input.isPause = true;
        system.Execute();

        Assert.Equal(["leaving: pause Input_0", "staying: pause Input_0", "staying: pause Input_0"], _log);
    }

    [Fact]
    public void A_failing_listener_ends_the_run_and_its_entities_are_not_collected_again()
    {
        var system = new DestroyedEventSystem(_contexts.game);
        var first = _contexts.game.CreateEntity();
        var second = _contexts.game.CreateEntity();
        var failing = new RecordingListener("failing", _log) { WhenTold = () => throw new InvalidOperationException("listener broke") };
        foreach (var bubble in new[] { first, second })
        {
            bubble.AddDestroyedListener(failing);
            bubble.AddDestroyedListener(new RecordingListener("after", _log));
            bubble.isDestroyed = true;
        }

        Assert.Throws<InvalidOperationException>(system.Execute);
        // Neither throws nor logs: the failed run has used up both entities, even the one it had
        // not reached yet.
        system.Execute();

        // The listener logs before it throws, so its own line is there, while "after" and the
        // other entity add none. Which entity came first is left open, hence only the start of the
        // line is compared.
        Assert.Single(_log);
        Assert.StartsWith("failing: destroyed Game_", _log[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Features_run_their_event_systems_in_order()
    {
        var game = new GameEventSystems(_contexts);
        var input = new InputEventSystems(_contexts);
        var player = new PlayerEventSystems(_contexts);
        var paused = _contexts.input.CreateEntity();
        var resumed = _contexts.input.CreateEntity();
        resumed.isPause = true;
        var bubble = _contexts.game.CreateEntity();
        var playerEntity = _contexts.player.CreateEntity();
        var listener = new RecordingListener("a", _log);
        resumed.AddPauseRemovedListener(listener);
        paused.AddPauseListener(listener);
        bubble.AddDestroyedListener(listener);
        playerEntity.AddPlayerDestoryedListener(listener);

        // Resumed is cleared before paused is set, yet the log expects the pause first. That order
        // comes from the input feature, not from the order of the changes; the order of game,
        // input and player comes from the Execute calls below.
        resumed.isPause = false;
        paused.isPause = true;
        bubble.isDestroyed = true;
        playerEntity.isPlayerDestoryed = true;
        game.Execute();
        input.Execute();
        player.Execute();

        Assert.Equal(
            ["a: destroyed Game_0", "a: pause Input_0", "a: pause removed Input_1", "a: player destoryed Player_0"],
            _log);
    }
}
