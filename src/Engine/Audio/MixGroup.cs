namespace Engine;

/// <summary>Which of the player's two volumes an audio source plays under.</summary>
public enum MixGroup
{
    /// <summary>Sound effects (the default).</summary>
    Effects,

    /// <summary>Music.</summary>
    Music,
}
