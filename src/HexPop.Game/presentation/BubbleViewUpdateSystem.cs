/*
 * Writes each entity's board position, converted to world space, onto its view in every executed
 * frame, whether or not it changed.
 */
using Ecs;

namespace HexPop;

/// <summary>Moves every view to its entity's position; only falling bubbles actually move.</summary>
public sealed class BubbleViewUpdateSystem : IExecuteSystem
{
    private readonly Group<GameEntity> _bubbles;
    private readonly List<GameEntity> _members = new(Res.boardCells);

    public BubbleViewUpdateSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        // Bubble is not asked for, so a view and a position suffice; an entity whose view is
        // removed leaves the group.
        _bubbles = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.View, GameMatcher.Position));
    }

    public void Execute()
    {
        foreach (var entity in _bubbles.GetEntities(_members))
        {
            entity.view.Value.position = Hex.ToWorldPosition(entity.position.Value, Hex.CellRadius).ToEngineVector3();
        }
    }
}
