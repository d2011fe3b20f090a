namespace Ecs;

/// <summary>A group's membership event: the group, the entity, and the index and component that caused it.</summary>
public delegate void GroupChanged<TEntity>(Group<TEntity> group, TEntity entity, int index, IComponent component)
    where TEntity : Entity;
