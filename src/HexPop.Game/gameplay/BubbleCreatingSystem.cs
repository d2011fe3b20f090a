using Ecs;

namespace HexPop;

/// <summary>Grows bubbles in; a grown bubble is signalled with <see cref="CreatedDone"/> every frame until it
/// falls.</summary>
public sealed class BubbleCreatingSystem : IExecuteSystem
{
    private readonly Group<GameEntity> _bubbleFilter;
    private readonly List<GameEntity> _members = new(Res.boardCells);

    public BubbleCreatingSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _bubbleFilter = contexts.game.GetGroup(
            GameMatcher.AllOf(GameMatcher.Bubble, GameMatcher.Creating, GameMatcher.Position)
                .NoneOf(GameMatcher.Falling));
    }

    public void Execute()
    {
        foreach (var bubble in _bubbleFilter.GetEntities(_members))
        {
            // Progress is written in place: nobody is notified of it.
            var creating = bubble.creating;
            if (creating.Value < bubble.creatingMax.Value)
            {
                creating.Value += bubble.creatingSpeed.Value * 10f * DeltaTime.Instance.deltaTime;
            }
            else
            {
                creating.Value = bubble.creatingMax.Value;
                bubble.isCreatedDone = true;
            }
        }
    }
}
