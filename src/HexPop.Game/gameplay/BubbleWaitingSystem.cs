/*
 * Advances the counters that BubbleWaitingCreateSystem added and, once they are full, hands the
 * bubble to BubbleFallSystem by raising Falling.
 */
using Ecs;

namespace HexPop;

/// <summary>Ages waiting bubbles; a bubble whose waiting is over starts to fall.</summary>
public sealed class BubbleWaitingSystem : IExecuteSystem
{
    private readonly Group<GameEntity> _bubbleFilter;
    private readonly List<GameEntity> _members = new(Res.boardCells);

    public BubbleWaitingSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _bubbleFilter = contexts.game.GetGroup(
            GameMatcher.AllOf(GameMatcher.Bubble, GameMatcher.CurrentWaiting)
                .NoneOf(GameMatcher.Falling, GameMatcher.WaitingDone));
    }

    public void Execute()
    {
        foreach (var bubble in _bubbleFilter.GetEntities(_members))
        {
            // Progress is written in place: nobody is notified of it.
            var waiting = bubble.currentWaiting;
            if (waiting.Value < bubble.maxWaiting.Value)
            {
                // At a deltaTime of 0.125 and a speed of 20 a step adds 25, so four frames reach
                // 100 and the fifth takes the other branch.
                waiting.Value += DeltaTime.Instance.deltaTime * 10f * bubble.waitingSpeed.Value;
            }
            else
            {
                waiting.Value = bubble.maxWaiting.Value;
                bubble.isWaitingDone = true;
                // Falling also frees the bubble's cell: BubbleCreateSystem counts and avoids only
                // bubbles without it.
                bubble.isFalling = true;
            }
        }
    }
}
