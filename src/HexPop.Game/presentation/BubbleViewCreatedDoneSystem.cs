using Ecs;

namespace HexPop;

/// <summary>Colours a grown bubble's disc and waiting fill, once in every frame in which the rules signal it.</summary>
public sealed class BubbleViewCreatedDoneSystem : IExecuteSystem
{
    private readonly Group<GameEntity> _bubbleGroup;
    private readonly List<GameEntity> _members = new(Res.boardCells);

    public BubbleViewCreatedDoneSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _bubbleGroup = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.CreatedDone));
    }

    public void Execute()
    {
        if (_bubbleGroup.count == 0)
        {
            return;
        }

        foreach (var bubble in _bubbleGroup.GetEntities(_members))
        {
            var color = BubbleColor.GetColorForNumber(bubble.bubble.Value);
            var view = bubble.view.Value;
            view.Disc().material.color = color;
            // The fill's own material is copied from the shown one on first use only, then only recoloured.
            view.Fill().material.color = color;
            bubble.isCreatedDone = false;
        }
    }
}
