using Ecs;

namespace HexPop;

/// <summary>Carries out a requested burst: the charge goes back to 0 and every bubble with a view is destroyed,
/// falling ones included.</summary>
public sealed class BaofaBubbleSystem : IExecuteSystem
{
    private readonly Contexts _contexts;
    private readonly Group<GameEntity> _bubbleFilter;

    public BaofaBubbleSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
        _bubbleFilter = contexts.game.GetGroup(
            GameMatcher.AllOf(GameMatcher.Bubble, GameMatcher.Position, GameMatcher.View));
    }

    public void Execute()
    {
        var input = _contexts.input.inputSinEntity!;
        if (!input.isBaofa)
        {
            return;
        }

        input.isBaofa = false;

        // Replaced, not written in place, so that the charge display and the burst button hear of it.
        _contexts.player.playerPlayerEntity!.ReplaceExploreChongnengCurrent(0);
        foreach (var bubble in _bubbleFilter)
        {
            bubble.isDestroyed = true;
        }
    }
}
