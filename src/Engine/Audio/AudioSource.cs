namespace Engine;

/// <summary>
/// A channel that plays one clip. The engine keeps the playback position (advanced by every frame), so
/// <see cref="isPlaying"/> turns false when a clip that does not loop has run out, with or without a sound device.
/// The host plays what the channels say: it restarts its sound whenever <see cref="playCount"/> changes, pauses and
/// resumes with <see cref="isPaused"/>, and applies <see cref="volume"/> and <see cref="loop"/>. A channel plays
/// whether or not its object is active, until it is stopped or its object destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    private static readonly List<AudioSource> _all = [];
    private float _volume = 1f;

    /// <summary>Every audio source in the scene, in the order they were made.</summary>
    public static IReadOnlyList<AudioSource> all => _all;

    /// <summary>The clip to play, or null.</summary>
    public AudioClip? clip { get; set; }

    /// <summary>Whether the clip starts again when it ends.</summary>
    public bool loop { get; set; }

    /// <summary>The volume from 0 to 1; values outside are clamped. 1 when created.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Which of the player's volumes the source plays under; <see cref="MixGroup.Effects"/> when created.</summary>
    public MixGroup mixGroup { get; set; }

    /// <summary>The volume the host plays at: <see cref="volume"/> times the player's volume of its group.</summary>
    public float playedVolume => volume * AudioMix.VolumeOf(mixGroup);

    /// <summary>Whether the clip is playing (not paused, not stopped, not run out).</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Whether playback is paused; <see cref="UnPause"/> or <see cref="Play"/> end the pause.</summary>
    public bool isPaused { get; private set; }

    /// <summary>The playback position in seconds.</summary>
    public float time { get; private set; }

    /// <summary>How many times playback was started from the beginning; the host restarts its sound when it changes.</summary>
    public int playCount { get; private set; }

    /// <summary>Starts the clip from its beginning (also when it was paused or is playing). Nothing without a clip.</summary>
    public void Play()
    {
        if (clip is null)
            return;
        time = 0f;
        isPaused = false;
        isPlaying = true;
        playCount++;
    }

    /// <summary>Pauses a playing clip where it is.</summary>
    public void Pause()
    {
        if (!isPlaying)
            return;
        isPlaying = false;
        isPaused = true;
    }

    /// <summary>Resumes a paused clip where it was.</summary>
    public void UnPause()
    {
        if (!isPaused)
            return;
        isPaused = false;
        isPlaying = true;
    }

    /// <summary>Stops playback and returns to the beginning.</summary>
    public void Stop()
    {
        isPlaying = false;
        isPaused = false;
        time = 0f;
    }

    /// <inheritdoc/>
    protected override void ApplySettings(ComponentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        loop = settings.GetBool("loop", loop);
        volume = settings.GetFloat("volume", volume);
    }

    /// <inheritdoc/>
    protected override void OnAttached() => _all.Add(this);

    /// <summary>Advances every playing channel and forgets those whose object was destroyed.</summary>
    internal static void AdvanceAll(float deltaSeconds)
    {
        for (var i = _all.Count - 1; i >= 0; i--)
        {
            var source = _all[i];
            if (source.isDestroyed)
            {
                source.Stop();
                _all.RemoveAt(i);
                continue;
            }
            if (source.isPlaying)
                source.Advance(deltaSeconds);
        }
    }

    internal static void ResetAll()
    {
        _all.Clear();
        AudioMix.Reset();
    }

    private void Advance(float deltaSeconds)
    {
        var length = clip?.length ?? 0f;
        time += deltaSeconds;
        if (time < length)
            return;
        if (loop && length > 0f)
            time %= length;
        else
            Stop();
    }
}
