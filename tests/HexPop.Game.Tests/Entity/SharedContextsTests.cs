/*
 * Checks that an entity made through the shared contexts is the same one their group returns, and
 * destroys it at the end so later tests do not meet it.
 */
using HexPop.Game.Tests.Core;

namespace HexPop.Game.Tests.Entity;

[Collection(ProcessWideState.Name)]
public sealed class SharedContextsTests
{
    [Fact]
    public void What_one_part_of_the_game_puts_in_the_shared_contexts_another_finds_there()
    {
        var bubble = Contexts.sharedInstance.game.CreateEntity();
        bubble.AddBubble(3);
        try
        {
            Assert.Same(bubble, Contexts.sharedInstance.game.GetGroup(GameMatcher.Bubble).GetSingleEntity());
        }
        finally
        {
            bubble.Destroy();
        }
    }
}
