namespace Engine;

/// <summary>One live particle as the host draws it: position, current size and colour.</summary>
public struct Particle
{
    /// <summary>Where it is, in the space of the effect's object (world or canvas).</summary>
    public Vector3 position;

    /// <summary>How it moves, in units per second.</summary>
    public Vector3 velocity;

    /// <summary>The colour it was emitted with.</summary>
    public Color startColor;

    /// <summary>Its size when emitted.</summary>
    public float startSize;

    /// <summary>Its whole lifetime in seconds.</summary>
    public float lifetime;

    /// <summary>The seconds it has lived.</summary>
    public float age;

    /// <summary>How far through its life it is, 0 to 1.</summary>
    public readonly float normalizedAge => lifetime <= 0f ? 1f : Math.Clamp(age / lifetime, 0f, 1f);
}
