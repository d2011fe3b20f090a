using Ecs;

namespace HexPop.Simulate;

/// <summary>
/// Stands in for the presentation, which gives every new bubble a pooled view in the frame it is spawned: only
/// bubbles with a view can be touched or burst. Loaded after the game's rules, as the presentation is; a destroyed
/// bubble's view goes back to the pool, and the tear-down switches every view off.
/// </summary>
internal sealed class ViewPlaceholderSystem : IExecuteSystem, ITearDownSystem
{
    private readonly PauseFlag _pause;
    private readonly PlaceholderViews _views;
    private readonly Group<GameEntity> _withoutView;
    private readonly Group<GameEntity> _destroyedWithView;
    private readonly List<GameEntity> _members = [];

    public ViewPlaceholderSystem(Contexts contexts, PlaceholderViews views)
    {
        _pause = new PauseFlag(contexts);
        _views = views;
        _withoutView = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Bubble).NoneOf(GameMatcher.View));
        _destroyedWithView = contexts.game.GetGroup(
            GameMatcher.AllOf(GameMatcher.Bubble, GameMatcher.View, GameMatcher.Destroyed));
    }

    public void Execute()
    {
        if (_pause.isSet)
        {
            return;
        }

        foreach (var bubble in _destroyedWithView)
        {
            _views.Give(bubble.view.Value);
        }

        foreach (var bubble in _withoutView.GetEntities(_members))
        {
            bubble.AddView(_views.Take());
        }
    }

    public void TearDown() => _views.SwitchAllOff();
}
