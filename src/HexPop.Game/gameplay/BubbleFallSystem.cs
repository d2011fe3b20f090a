using Ecs;

namespace HexPop;

/// <summary>Drops falling bubbles straight down their column; one that reaches the background's floor is
/// destroyed.</summary>
public sealed class BubbleFallSystem : IExecuteSystem
{
    private readonly Contexts _contexts;
    private readonly Group<GameEntity> _bubbleFilter;
    private readonly List<GameEntity> _members = new(Res.boardCells);

    public BubbleFallSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
        _bubbleFilter = contexts.game.GetGroup(
            GameMatcher.AllOf(GameMatcher.Bubble, GameMatcher.Position, GameMatcher.Falling));
    }

    public void Execute()
    {
        foreach (var bubble in _bubbleFilter.GetEntities(_members))
        {
            var floor = _contexts.bG.bGBGEntity!.bGBGRightButtom.Value.Y;

            // The row moves in place: nobody is notified of it.
            var position = bubble.position;
            position.Value.Y += DeltaTime.Instance.deltaTime * 10f * Res.BubbleFallSpeed;
            // A bubble whose centre is less than its radius above the floor has reached it.
            if (Hex.ToWorldPosition(position.Value, Hex.CellRadius).Y - floor < Hex.CellRadius)
            {
                bubble.isDestroyed = true;
            }
        }
    }
}
