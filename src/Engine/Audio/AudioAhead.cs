using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Clips the game is going to play, for the host to make ready (decode, or open a long one's stream) a few at a time
/// in the first frames, instead of in the frame that first plays each of them.
/// </summary>
public static class AudioAhead
{
    private static readonly Queue<AudioClip> Waiting = new();

    /// <summary>Asks the host to make <paramref name="clip"/> ready before it first plays.</summary>
    public static void Prepare(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Waiting.Enqueue(clip);
    }

    /// <summary>For the host: the next clip to make ready, in the order asked for.</summary>
    public static bool TryTakeNext([NotNullWhen(true)] out AudioClip? clip) => Waiting.TryDequeue(out clip);

    internal static void Reset() => Waiting.Clear();
}
