using Ecs;

/// <summary>The change events of the game context.</summary>
public sealed class GameEventSystems : Feature
{
    public GameEventSystems(Contexts contexts)
    {
        Add(new DestroyedEventSystem(contexts.game));
    }
}
