namespace Ecs;

/// <summary>
/// A system that runs on the entities its collector gathered since its last run: those that pass
/// <see cref="Filter"/> are handed to <see cref="Execute(List{TEntity})"/>, after the collector was cleared.
/// </summary>
public abstract class ReactiveSystem<TEntity> : IExecuteSystem where TEntity : Entity
{
    private readonly Collector<TEntity> _collector;
    private readonly List<TEntity> _buffer = [];

    /// <summary>Builds the system's collector from <paramref name="context"/>.</summary>
    protected ReactiveSystem(Context<TEntity> context)
    {
        ArgumentNullException.ThrowIfNull(context);
#pragma warning disable CA2214 // the trigger is a pure description of the collector, safe to build here
        _collector = GetTrigger(context);
#pragma warning restore CA2214
    }

    /// <summary>The collector that gathers the entities to react to.</summary>
    protected abstract Collector<TEntity> GetTrigger(Context<TEntity> context);

    /// <summary>Whether a collected entity is still to be processed.</summary>
    protected abstract bool Filter(TEntity entity);

    /// <summary>Processes the collected entities that passed the filter.</summary>
    protected abstract void Execute(List<TEntity> entities);

    /// <summary>Starts collecting again after <see cref="Deactivate"/>.</summary>
    public void Activate() => _collector.Activate();

    /// <summary>Stops collecting and lets go of what was collected.</summary>
    public void Deactivate() => _collector.Deactivate();

    /// <summary>Lets go of what was collected without processing it.</summary>
    public void Clear() => _collector.ClearCollectedEntities();

    /// <inheritdoc/>
    public void Execute()
    {
        if (_collector.count == 0)
        {
            return;
        }

        // The buffer is let go even when Filter or Execute fails, so that no failed run leaks into the next one.
        try
        {
            foreach (var entity in _collector)
            {
                if (Filter(entity))
                {
                    entity.Retain();
                    _buffer.Add(entity);
                }
            }

            _collector.ClearCollectedEntities();
            if (_buffer.Count > 0)
            {
                Execute(_buffer);
            }
        }
        finally
        {
            foreach (var entity in _buffer)
            {
                entity.Release();
            }

            _buffer.Clear();
        }
    }
}
