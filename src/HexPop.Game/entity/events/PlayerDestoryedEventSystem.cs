using Ecs;

/// <summary>
/// Tells each player entity's <see cref="IPlayerDestoryedListener"/> list that it received
/// <see cref="Player.Destoryed"/>.
/// </summary>
public sealed class PlayerDestoryedEventSystem(Contexts contexts) : ReactiveSystem<PlayerEntity>(contexts.player)
{
    // Listeners are called from this copy, so that they may add or remove listeners while being told.
    private readonly List<IPlayerDestoryedListener> _listenerBuffer = [];

    protected override Collector<PlayerEntity> GetTrigger(Context<PlayerEntity> context) =>
        context.CreateCollector(PlayerMatcher.PlayerDestoryed);

    protected override bool Filter(PlayerEntity entity) =>
        entity.HasComponent(PlayerComponentsLookup.PlayerDestoryed) && entity.HasComponent(PlayerComponentsLookup.PlayerDestoryedListener);

    protected override void Execute(List<PlayerEntity> entities)
    {
        foreach (var entity in entities)
        {
            _listenerBuffer.Clear();
            _listenerBuffer.AddRange(entity.playerDestoryedListener.value);
            foreach (var listener in _listenerBuffer)
            {
                listener.OnPlayerDestoryed(entity);
            }
        }
    }
}
