/*
 * Checks which events a group raises when components of its entities are added, replaced or
 * removed, and when two matchers lead to the same group. The tests attach an EventLog after the
 * set-up, so its lines hold only what the step under test raised. A line such as "removed Guangqia
 * 4 = 1" gives the change, the component, its index in the context and its value.
 */
namespace HexPop.Game.Tests.Entity;

public sealed class GroupEventTests
{
    private readonly Contexts _contexts = new();

    /// <summary>
    /// Asks the context anew at each read and relies on equal matchers giving the same group, so
    /// the log and a later count look at one object. Any one of the three components makes an
    /// entity a member.
    /// </summary>
    private Ecs.Group<PlayerEntity> StatusGroup => _contexts.player.GetGroup(
        PlayerMatcher.AnyOf(PlayerMatcher.FengshuCurrent, PlayerMatcher.ExploreChongnengCurrent, PlayerMatcher.Guangqia));

    [Fact]
    public void Replacing_Guangqia_raises_removed_with_the_old_then_added_with_the_new_component()
    {
        var player = _contexts.player.CreateEntity();
        player.AddGuangqia(1);
        var log = EventLog.Of(StatusGroup);

        player.ReplaceGuangqia(2);

        Assert.Equal(["removed Guangqia 4 = 1", "added Guangqia 4 = 2"], log.Lines);
    }

    /// <summary>
    /// Values are not compared on replacing: 5 for 5 still raises both events, so a handler cannot
    /// take an event as proof of a new value.
    /// </summary>
    [Fact]
    public void Replacing_with_an_equal_value_still_raises_both_events()
    {
        var player = _contexts.player.CreateEntity();
        player.AddExploreChongnengCurrent(5);
        var log = EventLog.Of(StatusGroup);

        player.ReplaceExploreChongnengCurrent(5);

        Assert.Equal(["removed ExploreChongnengCurrent 1 = 5", "added ExploreChongnengCurrent 1 = 5"], log.Lines);
    }

    [Fact]
    public void Adding_a_further_any_of_component_to_a_member_raises_nothing()
    {
        var player = _contexts.player.CreateEntity();
        player.AddGuangqia(1);
        var log = EventLog.Of(StatusGroup);

        // The player is already a member through Guangqia, so a second matching component changes
        // neither the membership nor the count of 1.
        player.AddFengshuCurrent(1f);

        Assert.Empty(log.Lines);
        Assert.Equal(1, StatusGroup.count);
    }

    [Fact]
    public void Group_made_after_its_entities_holds_them_without_events()
    {
        var player = _contexts.player.CreateEntity();
        player.AddFengshu(10);

        var group = _contexts.player.GetGroup(PlayerMatcher.Fengshu);
        var log = EventLog.Of(group);

        Assert.Same(player, group.GetSingleEntity());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Equal_matchers_built_in_different_ways_share_one_group()
    {
        var byMatchers = _contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Bubble, GameMatcher.Position).NoneOf(GameMatcher.Falling));
        var again = _contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Position, GameMatcher.Bubble).NoneOf(GameMatcher.Falling));
        // The order of the matchers and the use of plain indices instead of matchers must make no
        // difference, or equal queries would each keep a group of their own.
        var byIndices = _contexts.game.GetGroup(
            GameMatcher.AllOf(GameComponentsLookup.Bubble, GameComponentsLookup.Position).NoneOf(GameComponentsLookup.Falling));

        Assert.Same(byMatchers, again);
        Assert.Same(byMatchers, byIndices);
    }

    [Fact]
    public void Matchers_print_with_the_lookup_names()
    {
        var matcher = GameMatcher.AllOf(GameMatcher.Bubble, GameMatcher.Position).NoneOf(GameMatcher.Falling);

        Assert.Equal("AllOf(Bubble, Position).NoneOf(Falling)", matcher.ToString());
        // Printed by index, not in the order given: 1, 2, 0 comes out as Baofa (0), InputHeld (1),
        // InputReleased (2).
        Assert.Equal("AnyOf(Baofa, InputHeld, InputReleased)", InputMatcher.AnyOf(1, 2, 0).ToString());
        Assert.Equal("AllOf(BGBGRightButtom)", BGMatcher.BGBGRightButtom.ToString());
    }

    [Fact]
    public void Handler_stays_attached_across_a_torn_down_and_rebuilt_game()
    {
        _contexts.player.isPlayerPlayer = true;
        _contexts.player.playerPlayerEntity!.AddGuangqia(1);
        var log = EventLog.Of(StatusGroup);

        // Clearing the flag takes the player entity away with its Guangqia, which raises the
        // removal; setting it makes a new entity. The flag itself is not in the matcher and raises
        // nothing. The log was attached once, so the last line proves that the handler survived
        // the change of entity.
        _contexts.player.isPlayerPlayer = false;
        _contexts.player.isPlayerPlayer = true;
        _contexts.player.playerPlayerEntity!.AddGuangqia(1);

        Assert.Equal(["removed Guangqia 4 = 1", "added Guangqia 4 = 1"], log.Lines);
    }
}
