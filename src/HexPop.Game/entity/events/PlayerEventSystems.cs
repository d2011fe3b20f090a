using Ecs;

/// <summary>The change events of the player context.</summary>
public sealed class PlayerEventSystems : Feature
{
    public PlayerEventSystems(Contexts contexts)
    {
        Add(new PlayerDestoryedEventSystem(contexts.player));
    }
}
