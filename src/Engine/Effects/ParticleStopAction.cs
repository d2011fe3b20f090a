namespace Engine;

/// <summary>What a particle effect does once it has stopped and its last particle is gone.</summary>
public enum ParticleStopAction
{
    /// <summary>Nothing.</summary>
    None,

    /// <summary>Calls <see cref="Behaviour.OnEffectStopped"/> on the behaviours of the effect's object.</summary>
    Notify,
}
