using Ecs;

/// <summary>Tells each game entity's <see cref="IDestroyedListener"/> list that it received <see cref="Destroyed"/>.</summary>
public sealed class DestroyedEventSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    // Listeners are called from this copy, so that they may add or remove listeners while being told.
    private readonly List<IDestroyedListener> _listenerBuffer = [];

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Destroyed);

    protected override bool Filter(GameEntity entity) =>
        entity.HasComponent(GameComponentsLookup.Destroyed) && entity.HasComponent(GameComponentsLookup.DestroyedListener);

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            _listenerBuffer.Clear();
            _listenerBuffer.AddRange(entity.destroyedListener.value);
            foreach (var listener in _listenerBuffer)
            {
                listener.OnDestroyed(entity);
            }
        }
    }
}
