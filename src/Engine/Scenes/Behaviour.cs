namespace Engine;

/// <summary>
/// A component whose callbacks the engine calls from the frame loop. See <see cref="Scene.Tick"/> for the order.
/// An exception thrown by a callback is logged as one line and the frame goes on with the next callback.
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>Whether <see cref="Start"/> has run.</summary>
    public bool started { get; internal set; }

    /// <summary>Called once, in the first frame the behaviour is active and enabled, before its first update.</summary>
    public virtual void Start()
    {
    }

    /// <summary>Called every frame while the behaviour is active and enabled.</summary>
    public virtual void Update()
    {
    }

    /// <summary>Called once when the application shuts down, on every behaviour still in the scene.</summary>
    public virtual void OnApplicationQuit()
    {
    }

    /// <summary>
    /// Called on the behaviours of a scene object whose <see cref="ParticleEffect"/> has stopped: looping is off and
    /// the last particle is gone.
    /// </summary>
    public virtual void OnEffectStopped()
    {
    }
}
