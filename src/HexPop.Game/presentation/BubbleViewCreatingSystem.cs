using Ecs;
using Engine;

namespace HexPop;

/// <summary>Scales every view with its bubble's growth: from nothing to full size, then 1 for the rest of its life.</summary>
public sealed class BubbleViewCreatingSystem : IExecuteSystem
{
    private readonly Group<GameEntity> _bubbleGroup;
    private readonly List<GameEntity> _members = new(Res.boardCells);

    public BubbleViewCreatingSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _bubbleGroup = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Bubble, GameMatcher.View));
    }

    public void Execute()
    {
        if (_bubbleGroup.count == 0)
        {
            return;
        }

        foreach (var bubble in _bubbleGroup.GetEntities(_members))
        {
            var scale = bubble.creating.Value / bubble.creatingMax.Value;
            bubble.view.Value.localScale = new Vector3(scale, scale, scale);
        }
    }
}
