/*
 * Checks the order in which unloading the systems destroys the entities, and that a later game
 * starts from fresh values. Removal handlers on the groups of the shared contexts write a name
 * into one list for each entity that leaves.
 */
using Ecs;

namespace HexPop.Game.Tests.Gameplay;

public sealed class TearDownTests : GameplayTest
{
    [Fact]
    public void Tear_down_destroys_player_background_bounds_then_all_game_then_all_input_entities()
    {
        StartGame();
        RunFrames(3);
        var removals = new List<string>();
        var watched = new List<Action>
        {
            Watch(contexts.player, PlayerMatcher.PlayerPlayer, "player", removals),
            Watch(contexts.bG, BGMatcher.BGBG, "background", removals),
            Watch(contexts.bounds, BoundsMatcher.BoundsBounds, "bounds", removals),
            Watch(contexts.game, GameMatcher.BubblePre, "game", removals),
            Watch(contexts.game, GameMatcher.Bubble, "game", removals),
            Watch(contexts.input, InputMatcher.InputSin, "input", removals),
        };

        try
        {
            GameManager.Instance.UnLoadAllSystem();
        }
        finally
        {
            // The contexts are shared between tests, so the handlers must come off even if
            // unloading throws.
            watched.ForEach(detach => detach());
        }

        // Distinct keeps the order in which each name first appears.
        Assert.Equal("player background bounds game input", string.Join(' ', removals.Distinct()));
        // 27 markers, the two bubbles that level 1 allows, and one entity each for player,
        // background, bounds and input.
        Assert.Equal(27 + 2 + 4, removals.Count);
        Assert.Equal(0, contexts.player.count + contexts.bG.count + contexts.bounds.count + contexts.game.count + contexts.input.count);
    }

    [Fact]
    public void A_new_game_after_a_tear_down_sets_up_afresh()
    {
        StartGame();
        player.guangqia.Value = 4;
        // Long enough for the first bubbles to start falling, so the tear-down meets a game in
        // full course.
        RunFrames(100);
        GameManager.Instance.UnLoadAllSystem();

        StartGame();

        Assert.Equal((1, 20f), (player.guangqia.Value, player.fengshuCurrent.Value));
        Assert.Equal(27, contexts.game.GetGroup(GameMatcher.BubblePre).count);
        Assert.Single(Bubbles());
    }

    /// <summary>
    /// Returns the action that detaches the handler again; the caller has to run it.
    /// </summary>
    private static Action Watch<TEntity>(Context<TEntity> context, Matcher<TEntity> matcher, string name, List<string> removals)
        where TEntity : Ecs.Entity
    {
        var group = context.GetGroup(matcher);
        GroupChanged<TEntity> heard = (_, _, _, _) => removals.Add(name);
        group.OnEntityRemoved += heard;
        return () => group.OnEntityRemoved -= heard;
    }
}
