using System.Numerics;
using Ecs;

/// <summary>Burst requested; set on the unique input entity.</summary>
public sealed class Baofa : IComponent;

/// <summary>The touch is down this frame.</summary>
public sealed class InputHeld : IComponent;

/// <summary>The touch was released this frame.</summary>
public sealed class InputReleased : IComponent;

/// <summary>Marks the one input entity that carries <see cref="Baofa"/> and <see cref="Pause"/>.</summary>
[Unique]
public sealed class InputSin : IComponent;

/// <summary>World position of the touch.</summary>
public sealed class MousePosition : IComponent
{
    public Vector3 Value;
}

/// <summary>The game is paused (defeat).</summary>
public sealed class Pause : IComponent;

/// <summary>Listeners of <see cref="Pause"/> being added.</summary>
public sealed class PauseListenerComponent : IComponent
{
    public List<IPauseListener> value = null!;
}

/// <summary>Listeners of <see cref="Pause"/> being removed.</summary>
public sealed class PauseRemovedListenerComponent : IComponent
{
    public List<IPauseRemovedListener> value = null!;
}
