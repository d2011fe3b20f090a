using Engine;

namespace HexPop;

/// <summary>
/// The player's choice for music and for sound effects: each on or off, with a volume in whole percent. Kept in the
/// settings file and laid over the game's own volumes, which stay as the audio manager sets them.
/// </summary>
public static class SoundSettings
{
    public const string MusicOnKey = "MusicOn";
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsOnKey = "EffectsOn";
    public const string EffectsVolumeKey = "EffectsVolume";

    /// <summary>How far one press of a volume button moves it.</summary>
    public const int Step = 10;

    public static bool musicOn
    {
        get => Settings.GetInt(MusicOnKey, 1) != 0;
        set => Store(MusicOnKey, value ? 1 : 0);
    }

    public static int musicVolume
    {
        get => Percent(MusicVolumeKey);
        set => Store(MusicVolumeKey, Math.Clamp(value, 0, 100));
    }

    public static bool effectsOn
    {
        get => Settings.GetInt(EffectsOnKey, 1) != 0;
        set => Store(EffectsOnKey, value ? 1 : 0);
    }

    public static int effectsVolume
    {
        get => Percent(EffectsVolumeKey);
        set => Store(EffectsVolumeKey, Math.Clamp(value, 0, 100));
    }

    /// <summary>Gives the stored choice to the mix; at start and after every change.</summary>
    public static void Apply()
    {
        AudioMix.music = musicOn ? musicVolume / 100f : 0f;
        AudioMix.effects = effectsOn ? effectsVolume / 100f : 0f;
    }

    // A hand-edited file may hold anything; the volume stays a percentage.
    private static int Percent(string key) => Math.Clamp(Settings.GetInt(key, 100), 0, 100);

    private static void Store(string key, int value)
    {
        Settings.SetInt(key, value);
        Apply();
    }
}
