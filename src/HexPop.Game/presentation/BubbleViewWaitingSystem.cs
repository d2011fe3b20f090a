using Ecs;

namespace HexPop;

/// <summary>Fills a waiting bubble's ring with its waiting progress; the ring stays full while the bubble falls.</summary>
public sealed class BubbleViewWaitingSystem : IExecuteSystem
{
    private readonly Group<GameEntity> _bubbleGroup;
    private readonly List<GameEntity> _members = new(Res.boardCells);

    public BubbleViewWaitingSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _bubbleGroup = contexts.game.GetGroup(
            GameMatcher.AllOf(GameMatcher.Bubble, GameMatcher.View, GameMatcher.WaitingSpeed));
    }

    public void Execute()
    {
        if (_bubbleGroup.count == 0)
        {
            return;
        }

        foreach (var bubble in _bubbleGroup.GetEntities(_members))
        {
            bubble.view.Value.Fill().fillAmount = bubble.currentWaiting.Value / bubble.maxWaiting.Value;
        }
    }
}
