using Ecs;

/// <summary>Tells each input entity's <see cref="IPauseListener"/> list that it received <see cref="Pause"/>.</summary>
public sealed class PauseEventSystem(Contexts contexts) : ReactiveSystem<InputEntity>(contexts.input)
{
    // Listeners are called from this copy, so that they may add or remove listeners while being told.
    private readonly List<IPauseListener> _listenerBuffer = [];

    protected override Collector<InputEntity> GetTrigger(Context<InputEntity> context) =>
        context.CreateCollector(InputMatcher.Pause);

    protected override bool Filter(InputEntity entity) =>
        entity.HasComponent(InputComponentsLookup.Pause) && entity.HasComponent(InputComponentsLookup.PauseListener);

    protected override void Execute(List<InputEntity> entities)
    {
        foreach (var entity in entities)
        {
            _listenerBuffer.Clear();
            _listenerBuffer.AddRange(entity.pauseListener.value);
            foreach (var listener in _listenerBuffer)
            {
                listener.OnPause(entity);
            }
        }
    }
}
