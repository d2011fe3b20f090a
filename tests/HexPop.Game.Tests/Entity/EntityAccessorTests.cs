/*
 * Checks the component accessors of entities: add, replace, remove, get and the flag properties.
 * Each test makes an entity in one of the contexts, changes it through an accessor, and then looks
 * at the entity, at the exception or at the events of a group. EventLog supplies those events as
 * text, and it has to be attached before the change under test, since it records only what happens
 * afterwards.
 */
using System.Numerics;
using Ecs;

namespace HexPop.Game.Tests.Entity;

public sealed class EntityAccessorTests
{
    /// <summary>
    /// xUnit makes a new object of this class for each test case, so creation indices start at 0
    /// and messages can name Player_0.
    /// </summary>
    private readonly Contexts _contexts = new();

    [Fact]
    public void Replace_adds_an_absent_component_and_the_group_hears_it_added()
    {
        var player = _contexts.player.CreateEntity();
        var log = EventLog.Of(_contexts.player.GetGroup(PlayerMatcher.FengshuCurrent));

        player.ReplaceFengshuCurrent(12.5f);

        Assert.True(player.hasFengshuCurrent);
        Assert.Equal(12.5f, player.fengshuCurrent.Value);
        // There was no old component, so no "removed" line comes first; 3 is the index of
        // FengshuCurrent in the player lookup.
        Assert.Equal(["added FengshuCurrent 3 = 12.5"], log.Lines);
    }

    /// <summary>
    /// The entity holds FengshuCurrent and nothing else, so adding that one again fails, and so
    /// does removing or reading Guangqia.
    /// </summary>
    public static TheoryData<Action<PlayerEntity>, string> Misuses => new()
    {
        { player => player.AddFengshuCurrent(2f), "Cannot add component 'FengshuCurrent' on Player_0(FengshuCurrent)" },
        { player => player.RemoveGuangqia(), "Cannot remove component 'Guangqia' on Player_0(FengshuCurrent)" },
        { player => _ = player.guangqia, "Cannot get component 'Guangqia' on Player_0(FengshuCurrent)" },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Misuse_fails_naming_the_operation_the_component_and_the_entity(Action<PlayerEntity> misuse, string message)
    {
        var player = _contexts.player.CreateEntity();
        player.AddFengshuCurrent(1f);

        var failure = Assert.Throws<EcsException>(() => misuse(player));

        // Only the start is fixed; the message may go on after the entity's description.
        Assert.StartsWith(message, failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Changes_on_a_destroyed_entity_fail_but_clearing_an_absent_flag_does_nothing()
    {
        var bubble = _contexts.game.CreateEntity();
        bubble.Destroy();

        Assert.Throws<EcsException>(() => bubble.AddBubble(1));
        Assert.Throws<EcsException>(() => bubble.ReplaceBubble(1));
        Assert.Throws<EcsException>(() => bubble.isFalling = true);
        // The flag is already down, so there is nothing to change and the call passes, while
        // raising it two lines above throws.
        bubble.isFalling = false;
    }

    [Fact]
    public void Setting_a_flag_to_its_current_value_does_nothing()
    {
        var bubble = _contexts.game.CreateEntity();
        var log = EventLog.Of(_contexts.game.GetGroup(GameMatcher.Falling));

        bubble.isFalling = true;
        bubble.isFalling = true;
        Assert.True(bubble.isFalling);
        bubble.isFalling = false;
        bubble.isFalling = false;

        Assert.False(bubble.isFalling);
        // Four writes give two events, one for each real change. A flag has no Value, so the lines
        // end with its index, 9.
        Assert.Equal(["added Falling 9", "removed Falling 9"], log.Lines);
    }

    [Fact]
    public void Flags_of_every_entity_share_one_instance()
    {
        var first = _contexts.game.CreateEntity();
        var second = _contexts.game.CreateEntity();

        first.isFalling = true;
        first.isFalling = false;
        // Raised again after being cleared, to show that taking the flag off and on does not bring
        // in a new instance.
        first.isFalling = true;
        second.isFalling = true;

        Assert.Same(first.GetComponent(GameComponentsLookup.Falling), second.GetComponent(GameComponentsLookup.Falling));
    }

    [Fact]
    public void Replace_returns_the_old_component_to_the_pool_for_the_next_write()
    {
        var bubble = _contexts.game.CreateEntity();
        bubble.AddBubble(1);
        var first = bubble.bubble;

        // This writes 2 into another object and frees the one that held 1; the next replace picks
        // that one up for 3. A component reference kept across replaces can therefore show a later
        // value.
        bubble.ReplaceBubble(2);
        bubble.ReplaceBubble(3);

        Assert.Same(first, bubble.bubble);
        Assert.Equal(3, bubble.bubble.Value);
    }

    [Fact]
    public void Writing_a_value_in_place_is_seen_at_once_and_notifies_nobody()
    {
        var bubble = _contexts.game.CreateEntity();
        bubble.AddPosition(new Vector3(2, 3, 0));
        var log = EventLog.Of(_contexts.game.GetGroup(GameMatcher.Position));

        // Works because Value is a field, so Y changes inside the component itself: 3 - 0.5 = 2.5.
        // Code that has to reach group listeners must use Replace instead.
        bubble.position.Value.Y -= 0.5f;

        Assert.Equal(new Vector3(2, 2.5f, 0), _contexts.game.GetGroup(GameMatcher.Position).GetEntities()[0].position.Value);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Remove_takes_the_component_away_and_the_group_hears_it()
    {
        var background = _contexts.bG.CreateEntity();
        background.AddBGBGLeftButtom(new Vector3(-1, -2, 0));
        var log = EventLog.Of(_contexts.bG.GetGroup(BGMatcher.BGBGLeftButtom));

        background.RemoveBGBGLeftButtom();

        Assert.False(background.hasBGBGLeftButtom);
        Assert.Equal(["removed BGBGLeftButtom 1 = <-1, -2, 0>"], log.Lines);
    }
}
