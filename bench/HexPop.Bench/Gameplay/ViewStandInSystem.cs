using Ecs;
using Engine;

namespace HexPop.Bench.Gameplay;

/// <summary>Gives each new bubble a view, as the presentation does in the frame the bubble is spawned; only bubbles
/// with a view can be touched. One shared scene object serves, since nothing is drawn.</summary>
internal sealed class ViewStandInSystem(Contexts contexts) : IExecuteSystem
{
    private readonly SceneObject _view = new("BubbleView");
    private readonly Group<GameEntity> _withoutView =
        contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Bubble).NoneOf(GameMatcher.View));
    private readonly List<GameEntity> _members = [];

    public void Execute()
    {
        foreach (var bubble in _withoutView.GetEntities(_members))
        {
            bubble.AddView(_view);
        }
    }
}
