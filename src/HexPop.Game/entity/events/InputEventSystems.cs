using Ecs;

/// <summary>The change events of the input context.</summary>
public sealed class InputEventSystems : Feature
{
    public InputEventSystems(Contexts contexts)
    {
        Add(new PauseEventSystem(contexts.input));
        Add(new PauseRemovedEventSystem(contexts.input));
    }
}
