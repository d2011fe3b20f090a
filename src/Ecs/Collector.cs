using System.Diagnostics;

namespace Ecs;

/// <summary>
/// Collects the entities that enter (or leave) a group between two runs of a reactive system, each at most once,
/// and holds them so that they are not reused while collected.
/// </summary>
[DebuggerDisplay("Collector({_groupEvent} of {_group.matcher}) count = {count}")]
public sealed class Collector<TEntity> where TEntity : Entity
{
    private readonly Group<TEntity> _group;
    private readonly GroupEvent _groupEvent;
    private readonly EntitySet<TEntity> _collected = new();
    private readonly GroupChanged<TEntity> _addEntity;
    private bool _active;

    /// <summary>Creates an active collector on <paramref name="group"/>.</summary>
    public Collector(Group<TEntity> group, GroupEvent groupEvent)
    {
        _group = group;
        _groupEvent = groupEvent;
        _addEntity = AddEntity;
        Activate();
    }

    /// <summary>The number of entities collected since the last clear.</summary>
    public int count => _collected.Count;

    /// <summary>The entities collected since the last clear.</summary>
    public TEntity[] GetCollectedEntities() => _collected.ToArray();

    /// <summary>Walks the collected entities without allocating.</summary>
    public EntitySetEnumerator<TEntity> GetEnumerator() => new(_collected.GetEnumerator());

    /// <summary>Starts collecting.</summary>
    public void Activate()
    {
        if (_active)
        {
            return;
        }

        _active = true;
        if (_groupEvent is GroupEvent.Added or GroupEvent.AddedOrRemoved)
        {
            _group.OnEntityAdded += _addEntity;
        }

        if (_groupEvent is GroupEvent.Removed or GroupEvent.AddedOrRemoved)
        {
            _group.OnEntityRemoved += _addEntity;
        }
    }

    /// <summary>Stops collecting and lets go of what was collected.</summary>
    public void Deactivate()
    {
        if (!_active)
        {
            return;
        }

        _active = false;
        _group.OnEntityAdded -= _addEntity;
        _group.OnEntityRemoved -= _addEntity;
        ClearCollectedEntities();
    }

    /// <summary>Lets go of every collected entity.</summary>
    public void ClearCollectedEntities()
    {
        foreach (var entity in _collected)
        {
            entity.Release();
        }

        _collected.Clear();
    }

    private void AddEntity(Group<TEntity> group, TEntity entity, int index, IComponent component)
    {
        if (_collected.Add(entity))
        {
            entity.Retain();
        }
    }
}
