/*
 * Turns the CreatedDone signal of BubbleCreatingSystem into waiting counters that
 * BubbleWaitingSystem then advances; the signal comes again each frame, and the group's exclusion
 * of CurrentWaiting keeps the counters from being added twice.
 */
using Ecs;

namespace HexPop;

/// <summary>Starts the waiting of a grown bubble.</summary>
public sealed class BubbleWaitingCreateSystem : IExecuteSystem
{
    private readonly Group<GameEntity> _bubbleFilter;
    private readonly List<GameEntity> _members = new(Res.boardCells);

    public BubbleWaitingCreateSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _bubbleFilter = contexts.game.GetGroup(
            GameMatcher.AllOf(GameMatcher.Bubble, GameMatcher.CreatedDone)
                .NoneOf(GameMatcher.Falling, GameMatcher.CurrentWaiting));
    }

    public void Execute()
    {
        // Adding CurrentWaiting takes the bubble out of the group, hence the loop over a copy.
        foreach (var bubble in _bubbleFilter.GetEntities(_members))
        {
            bubble.AddCurrentWaiting(0);
            bubble.AddMaxWaiting(100);
            bubble.AddWaitingSpeed(20);
            bubble.isCreatedDone = false;
        }
    }
}
