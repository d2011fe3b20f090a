using System.Diagnostics;

namespace Ecs;

/// <summary>
/// A context: the entities of one kind, one component pool per index, and the groups over them. Destroyed
/// entities are reused once no group, collector or system holds them any more.
/// </summary>
[DebuggerDisplay("{contextInfo.name} ({count} entities)")]
public class Context<TEntity> : IContext, IEntityHost where TEntity : Entity
{
    private readonly Func<TEntity> _entityFactory;
    private readonly EntitySet<TEntity> _entities = new();
    private readonly Stack<TEntity> _reusableEntities = new();
    private readonly EntitySet<TEntity> _retainedEntities = new();
    private readonly Dictionary<Matcher<TEntity>, Group<TEntity>> _groups = [];
    private readonly List<Group<TEntity>>?[] _groupsForIndex;

    // What DestroyAllEntities walks, kept from one call to the next.
    private readonly List<TEntity> _destroying = [];
    private readonly int _startCreationIndex;
    private TEntity[]? _snapshot;
    private int _creationIndex;
    private int _entityObjects;

    // The entities every group has room for from its making, as Reserve asked.
    private int _room;

    /// <summary>Creates a context with <paramref name="totalComponents"/> component slots per entity.</summary>
    public Context(int totalComponents, int startCreationIndex, ContextInfo contextInfo, Func<TEntity> entityFactory)
    {
        this.totalComponents = totalComponents;
        this.contextInfo = contextInfo;
        _entityFactory = entityFactory;
        _startCreationIndex = startCreationIndex;
        _creationIndex = startCreationIndex;
        _groupsForIndex = new List<Group<TEntity>>?[totalComponents];
        componentPools = new Stack<IComponent>[totalComponents];
        for (var index = 0; index < totalComponents; index++)
        {
            componentPools[index] = new Stack<IComponent>();
        }
    }

    /// <summary>The number of component slots of every entity.</summary>
    public int totalComponents { get; }

    /// <summary>The context's name and component names.</summary>
    public ContextInfo contextInfo { get; }

    /// <summary>One pool of component objects per index, shared by all entities of the context.</summary>
    public Stack<IComponent>[] componentPools { get; }

    /// <summary>The number of live entities.</summary>
    public int count => _entities.Count;

    /// <summary>Destroyed entities ready for reuse.</summary>
    public int reusableEntitiesCount => _reusableEntities.Count;

    /// <summary>Destroyed entities still held by a group, collector or system.</summary>
    public int retainedEntitiesCount => _retainedEntities.Count;

    /// <summary>Creates an enabled entity with no components, reusing a destroyed one where one is free.</summary>
    public TEntity CreateEntity()
    {
        TEntity entity;
        if (_reusableEntities.Count > 0)
        {
            entity = _reusableEntities.Pop();
            entity.Reactivate(_creationIndex++);
        }
        else
        {
            entity = _entityFactory();
            entity.Initialize(_entityObjects++, _creationIndex++, totalComponents, componentPools, contextInfo, this);
        }

        _entities.Add(entity);
        _snapshot = null;
        entity.Retain();
        return entity;
    }

    /// <summary>Whether <paramref name="entity"/> is a live entity of this context.</summary>
    public bool HasEntity(TEntity entity) => _entities.Contains(entity);

    /// <summary>A snapshot of the live entities, cached until an entity is created or destroyed.</summary>
    public TEntity[] GetEntities() => _snapshot ??= _entities.ToArray();

    /// <summary>
    /// The group for <paramref name="matcher"/>, made on first request and filled with the entities that already
    /// match (without events). Equal matchers share one group for the life of the context.
    /// </summary>
    public Group<TEntity> GetGroup(Matcher<TEntity> matcher)
    {
        ArgumentNullException.ThrowIfNull(matcher);
        if (_groups.TryGetValue(matcher, out var existing))
        {
            return existing;
        }

        var group = new Group<TEntity>(matcher, _room);
        foreach (var entity in _entities)
        {
            group.HandleSilently(entity);
        }

        _groups.Add(matcher, group);
        foreach (var index in matcher.indices)
        {
            (_groupsForIndex[index] ??= []).Add(group);
        }

        return group;
    }

    /// <summary>A collector of the entities that enter (or leave) the group of <paramref name="matcher"/>.</summary>
    public Collector<TEntity> CreateCollector(Matcher<TEntity> matcher, GroupEvent groupEvent = GroupEvent.Added) =>
        new(GetGroup(matcher), groupEvent);

    /// <summary>
    /// Destroys every entity of the context; an entity that a removed-event handler destroyed meanwhile is passed
    /// over.
    /// </summary>
    public void DestroyAllEntities()
    {
        _destroying.Clear();
        foreach (var entity in _entities)
        {
            _destroying.Add(entity);
        }

        foreach (var entity in _destroying)
        {
            if (entity.isEnabled)
            {
                entity.Destroy();
            }
        }

        _destroying.Clear();
    }

    /// <summary>
    /// Makes room, before the context fills, for <paramref name="entities"/> live entities at once: their entity
    /// objects, a component object of every kind for each, and room for them in the component pools, the context's own
    /// sets and every group's, the groups made later included. A context that never holds more then makes nothing as
    /// it fills and empties, in whatever order.
    /// </summary>
    public void Reserve(int entities)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(entities);
        _room = Math.Max(_room, entities);
        _reusableEntities.EnsureCapacity(entities);
        while (_entityObjects < entities)
        {
            var entity = _entityFactory();
            entity.Attach(_entityObjects++, totalComponents, componentPools, contextInfo, this);
            _reusableEntities.Push(entity);
        }

        _entities.EnsureCapacity(entities);
        _retainedEntities.EnsureCapacity(entities);
        _destroying.EnsureCapacity(entities);
        for (var index = 0; index < totalComponents; index++)
        {
            // One more than the entities: a replacement is taken before the component it replaces comes back.
            var pool = componentPools[index];
            pool.EnsureCapacity(entities + 1);
            for (var made = pool.Count; made <= entities; made++)
            {
                pool.Push((IComponent)Activator.CreateInstance(contextInfo.componentTypes[index])!);
            }
        }

        foreach (var group in _groups.Values)
        {
            group.EnsureCapacity(entities);
        }
    }

    /// <summary>Destroys every entity and starts creation indices afresh.</summary>
    public void Reset()
    {
        DestroyAllEntities();
        _creationIndex = _startCreationIndex;
    }

    void IEntityHost.OnComponentAdded(Entity entity, int index, IComponent component) =>
        Dispatch((TEntity)entity, index, component);

    void IEntityHost.OnComponentRemoved(Entity entity, int index, IComponent component) =>
        Dispatch((TEntity)entity, index, component);

    void IEntityHost.OnComponentReplaced(Entity entity, int index, IComponent previous, IComponent replacement)
    {
        var groups = _groupsForIndex[index];
        if (groups is null)
        {
            return;
        }

        var typed = (TEntity)entity;
        for (var i = 0; i < groups.Count; i++)
        {
            groups[i].Update(typed, index, previous, replacement);
        }
    }

    void IEntityHost.OnEntityDestroyed(Entity entity)
    {
        var typed = (TEntity)entity;
        _entities.Remove(typed);
        _snapshot = null;
        _retainedEntities.Add(typed);
        entity.Release();
    }

    void IEntityHost.OnEntityReleased(Entity entity)
    {
        var typed = (TEntity)entity;
        if (!entity.isEnabled && _retainedEntities.Remove(typed))
        {
            _reusableEntities.Push(typed);
        }
    }

    private void Dispatch(TEntity entity, int index, IComponent component)
    {
        var groups = _groupsForIndex[index];
        if (groups is null)
        {
            return;
        }

        for (var i = 0; i < groups.Count; i++)
        {
            groups[i].Handle(entity, index, component);
        }
    }
}
