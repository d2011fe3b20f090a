using System.Numerics;
using Ecs;

/// <summary>The bubble's number.</summary>
public sealed class Bubble : IComponent
{
    public int Value;
}

/// <summary>Marks a board cell entity.</summary>
public sealed class BubblePre : IComponent;

/// <summary>Growing-in has finished.</summary>
public sealed class CreatedDone : IComponent;

/// <summary>Growth progress.</summary>
public sealed class Creating : IComponent
{
    public float Value;
}

/// <summary>Growth target.</summary>
public sealed class CreatingMax : IComponent
{
    public float Value;
}

/// <summary>Growth rate.</summary>
public sealed class CreatingSpeed : IComponent
{
    public float Value;
}

/// <summary>Waiting progress.</summary>
public sealed class CurrentWaiting : IComponent
{
    public float Value;
}

/// <summary>The entity is destroyed in the frame's cleanup phase.</summary>
public sealed class Destroyed : IComponent;

/// <summary>Listeners of <see cref="Destroyed"/>.</summary>
public sealed class DestroyedListenerComponent : IComponent
{
    public List<IDestroyedListener> value = null!;
}

/// <summary>The bubble is falling off the board.</summary>
public sealed class Falling : IComponent;

/// <summary>Waiting limit.</summary>
public sealed class MaxWaiting : IComponent
{
    public float Value;
}

/// <summary>Cell coordinates; the row grows continuously while falling.</summary>
public sealed class Position : IComponent
{
    public Vector3 Value;
}

/// <summary>The bubble's drawn view; not owned by the component.</summary>
public sealed class View : IComponent
{
    public Engine.SceneObject Value = null!;
}

/// <summary>Waiting has finished.</summary>
public sealed class WaitingDone : IComponent;

/// <summary>Waiting rate.</summary>
public sealed class WaitingSpeed : IComponent
{
    public float Value;
}
