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
    private readonly int _startCreationIndex;
    private TEntity[]? _snapshot;
    private int _creationIndex;
    private int _entityObjects;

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

        var group = new Group<TEntity>(matcher);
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
        foreach (var entity in GetEntities())
        {
            if (entity.isEnabled)
            {
                entity.Destroy();
            }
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
