using Ecs;

namespace HexPop;

/// <summary>Destroys every resting bubble whose centre lies less than 0.7 from the held pointer, measured in cell
/// coordinates.</summary>
public sealed class PressBubbleSystem : IExecuteSystem
{
    private const float HitRadius = 0.7f;

    private readonly Group<InputEntity> _inputFilter;
    private readonly Group<GameEntity> _bubbleFilter;

    public PressBubbleSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _inputFilter = contexts.input.GetGroup(InputMatcher.AllOf(InputMatcher.InputHeld, InputMatcher.MousePosition));
        _bubbleFilter = contexts.game.GetGroup(
            GameMatcher.AllOf(GameMatcher.Bubble, GameMatcher.Position, GameMatcher.View)
                .NoneOf(GameMatcher.Falling));
    }

    public void Execute()
    {
        // Two touches stand only in the first frame after a pause, beside the one the paused cleanup left.
        if (_inputFilter.count != 1)
        {
            return;
        }

        var pointer = _inputFilter.GetSingleEntity()!.mousePosition.Value;
        foreach (var bubble in _bubbleFilter)
        {
            var cell = Hex.ToLocalPosition(pointer, Hex.CellRadius);
            if ((bubble.position.Value - cell).Length() < HitRadius)
            {
                bubble.isDestroyed = true;
            }
        }
    }
}
