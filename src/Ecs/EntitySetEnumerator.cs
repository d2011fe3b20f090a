namespace Ecs;

/// <summary>Walks a group's live members without allocating.</summary>
public struct EntitySetEnumerator<TEntity> where TEntity : Entity
{
    private EntitySet<TEntity>.Enumerator _inner;

    internal EntitySetEnumerator(EntitySet<TEntity>.Enumerator inner) => _inner = inner;

    /// <summary>The current member.</summary>
    public readonly TEntity Current => _inner.Current;

    /// <summary>Moves to the next member; fails if the membership changed since the walk began.</summary>
    public bool MoveNext() => _inner.MoveNext();
}
