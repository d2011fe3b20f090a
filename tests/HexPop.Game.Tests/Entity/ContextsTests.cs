/*
 * Checks that Contexts lists its six contexts in a fixed order and that Reset empties them.
 */
namespace HexPop.Game.Tests.Entity;

public sealed class ContextsTests
{
    [Fact]
    public void Contexts_holds_the_six_contexts_in_field_order()
    {
        var contexts = new Contexts();

        Assert.Equal(
            [contexts.bG, contexts.bounds, contexts.game, contexts.input, contexts.player, contexts.view],
            contexts.allContexts);
        Assert.Equal(["BG", "Bounds", "Game", "Input", "Player", "View"], contexts.allContexts.Select(c => c.contextInfo.name));
        // Two reads give two different arrays, so changing a returned array does not change what a
        // later read returns.
        Assert.NotSame(contexts.allContexts, contexts.allContexts);
    }

    [Fact]
    public void Reset_destroys_every_entity_and_restarts_creation_indices()
    {
        var contexts = new Contexts();
        contexts.game.CreateEntity().AddBubble(3);
        contexts.input.isInputSin = true;
        contexts.player.CreateEntity();

        contexts.Reset();

        Assert.All(contexts.allContexts, context => Assert.Equal(0, context.count));
        // The game context had already handed out index 0 before the reset, so without a restart
        // this would be 1.
        Assert.Equal(0, contexts.game.CreateEntity().creationIndex);
    }
}
