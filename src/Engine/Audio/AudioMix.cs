namespace Engine;

/// <summary>
/// The player's volumes for music and for sound effects, from 0 (silent) to 1, laid over every source's own
/// volume. Both are 1 until set.
/// </summary>
public static class AudioMix
{
    private static float _music = 1f;
    private static float _effects = 1f;

    /// <summary>The volume of every <see cref="MixGroup.Music"/> source; values outside 0 to 1 are clamped.</summary>
    public static float music
    {
        get => _music;
        set => _music = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The volume of every <see cref="MixGroup.Effects"/> source; values outside 0 to 1 are clamped.</summary>
    public static float effects
    {
        get => _effects;
        set => _effects = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The volume laid over the sources of <paramref name="group"/>.</summary>
    public static float VolumeOf(MixGroup group) => group == MixGroup.Music ? _music : _effects;

    internal static void Reset()
    {
        _music = 1f;
        _effects = 1f;
    }
}
