using System.Collections;
using System.Reflection;
using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>
/// Gives the sound library's lists of the sounds playing at once, and of the sources they hold, room for as many as
/// it has sources: they grew at each new most of sounds playing together, 50 to 90 B each time in play. The library
/// offers no such room; where its lists are not found, nothing is done.
/// </summary>
internal static class SoundLibraryRoom
{
    private const BindingFlags Hidden = BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance;

    /// <summary>Call it once the library is in use: after a sound was decoded.</summary>
    public static void Make()
    {
        var library = typeof(SoundEffect).Assembly;
        var controllerType = library.GetType("Microsoft.Xna.Framework.Audio.OpenALSoundController");
        if (controllerType?.GetField("MAX_NUMBER_OF_SOURCES", Hidden)?.GetValue(null) is not int sources)
            return;
        var controller = controllerType.GetField("_instance", Hidden)?.GetValue(null);
        Grow(library.GetType("Microsoft.Xna.Framework.Audio.SoundEffectInstancePool")?.GetField("_playingInstances", Hidden)?.GetValue(null), sources);
        Grow(controller is null ? null : controllerType.GetField("inUseSourcesCollection", Hidden)?.GetValue(controller), sources);
    }

    private static void Grow(object? list, int room)
    {
        if (list is IList && list.GetType().GetProperty(nameof(List<int>.Capacity)) is { } capacity && capacity.GetValue(list) is int now && now < room)
            capacity.SetValue(list, room);
    }
}
