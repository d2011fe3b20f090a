namespace Engine;

/// <summary>Overrides for one <see cref="ParticleEffect.Emit(EmitParams, int)"/>: where and in which colour.</summary>
public struct EmitParams
{
    /// <summary>The emission centre; the effect's own object position when not set.</summary>
    public Vector3? position;

    /// <summary>The particles' colour; the effect's <see cref="ParticleEffect.startColor"/> when not set.</summary>
    public Color32? startColor;

    /// <summary>Whether the effect's own emission shape spreads the particles around the position.</summary>
    public bool applyShapeToPosition;
}
