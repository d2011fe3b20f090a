using Ecs;

/// <summary>Tells each input entity's <see cref="IPauseRemovedListener"/> list that it lost <see cref="Pause"/>.</summary>
public sealed class PauseRemovedEventSystem(Contexts contexts) : ReactiveSystem<InputEntity>(contexts.input)
{
    // Listeners are called from this copy, so that they may add or remove listeners while being told.
    private readonly List<IPauseRemovedListener> _listenerBuffer = [];

    protected override Collector<InputEntity> GetTrigger(Context<InputEntity> context) =>
        context.CreateCollector(InputMatcher.Pause, GroupEvent.Removed);

    protected override bool Filter(InputEntity entity) =>
        !entity.HasComponent(InputComponentsLookup.Pause) && entity.HasComponent(InputComponentsLookup.PauseRemovedListener);

    protected override void Execute(List<InputEntity> entities)
    {
        foreach (var entity in entities)
        {
            _listenerBuffer.Clear();
            _listenerBuffer.AddRange(entity.pauseRemovedListener.value);
            foreach (var listener in _listenerBuffer)
            {
                listener.OnPauseRemoved(entity);
            }
        }
    }
}
