namespace Ecs;

/// <summary>What an entity reports to the context that made it.</summary>
internal interface IEntityHost
{
    void OnComponentAdded(Entity entity, int index, IComponent component);

    void OnComponentRemoved(Entity entity, int index, IComponent component);

    void OnComponentReplaced(Entity entity, int index, IComponent previous, IComponent replacement);

    void OnEntityDestroyed(Entity entity);

    void OnEntityReleased(Entity entity);
}
