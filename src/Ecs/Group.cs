using System.Diagnostics;

namespace Ecs;

/// <summary>
/// The live set of a context's entities that match one matcher. It is kept up to date by every Add, Replace, Remove
/// and flag change, and raises added and removed events; a replace on a member raises removed (old component) then
/// added (new component).
/// </summary>
[DebuggerDisplay("Group({matcher}) count = {count}")]
public sealed class Group<TEntity> where TEntity : Entity
{
    private readonly EntitySet<TEntity> _entities = new();
    private TEntity[]? _snapshot;

    internal Group(Matcher<TEntity> matcher, int room)
    {
        this.matcher = matcher;
        _entities.EnsureCapacity(room);
    }

    /// <summary>Raised when an entity comes to match.</summary>
    public event GroupChanged<TEntity>? OnEntityAdded;

    /// <summary>Raised when a member stops matching or is destroyed.</summary>
    public event GroupChanged<TEntity>? OnEntityRemoved;

    /// <summary>The matcher the group was made for.</summary>
    public Matcher<TEntity> matcher { get; }

    /// <summary>The number of members.</summary>
    public int count => _entities.Count;

    /// <summary>Whether <paramref name="entity"/> is a member.</summary>
    public bool ContainsEntity(TEntity entity) => _entities.Contains(entity);

    /// <summary>
    /// A snapshot of the members, cached until the membership next changes; safe to walk while changing or
    /// destroying its entities.
    /// </summary>
    public TEntity[] GetEntities() => _snapshot ??= _entities.ToArray();

    /// <summary>
    /// Copies the members into <paramref name="buffer"/> (cleared first) and returns it: a snapshot that a system
    /// can reuse every frame, where <see cref="GetEntities()"/> makes a new array after each membership change.
    /// </summary>
    public List<TEntity> GetEntities(List<TEntity> buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        buffer.Clear();
        foreach (var entity in _entities)
        {
            buffer.Add(entity);
        }

        return buffer;
    }

    /// <summary>The only member; null when there is none; fails when there are several.</summary>
    public TEntity? GetSingleEntity() => _entities.Count switch
    {
        0 => null,
        1 => _entities[0],
        _ => throw new EcsException(
            $"Cannot get the single entity of {this}: it has {_entities.Count} members ({string.Join(", ", _entities.ToArray())})."),
    };

    /// <summary>Walks the live members without allocating; the membership must not change during the walk.</summary>
    public EntitySetEnumerator<TEntity> GetEnumerator() => new(_entities.GetEnumerator());

    /// <inheritdoc/>
    public override string ToString() => $"Group({matcher})";

    internal void EnsureCapacity(int entities) => _entities.EnsureCapacity(entities);

    internal void HandleSilently(TEntity entity)
    {
        if (matcher.Matches(entity))
        {
            AddMember(entity);
        }
        else
        {
            RemoveMember(entity);
        }
    }

    internal void Handle(TEntity entity, int index, IComponent component)
    {
        if (matcher.Matches(entity))
        {
            if (AddMember(entity))
            {
                OnEntityAdded?.Invoke(this, entity, index, component);
            }
        }
        else if (_entities.Remove(entity))
        {
            _snapshot = null;
            OnEntityRemoved?.Invoke(this, entity, index, component);
            entity.Release();
        }
    }

    internal void Update(TEntity entity, int index, IComponent previous, IComponent replacement)
    {
        if (_entities.Contains(entity))
        {
            OnEntityRemoved?.Invoke(this, entity, index, previous);
            OnEntityAdded?.Invoke(this, entity, index, replacement);
        }
    }

    private bool AddMember(TEntity entity)
    {
        if (!_entities.Add(entity))
        {
            return false;
        }

        _snapshot = null;
        entity.Retain();
        return true;
    }

    private void RemoveMember(TEntity entity)
    {
        if (_entities.Remove(entity))
        {
            _snapshot = null;
            entity.Release();
        }
    }
}
