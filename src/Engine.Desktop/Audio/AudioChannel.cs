using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>
/// The sound of one audio source: one playing instance of its clip, kept in step with the source. A source handed
/// from clip to clip (one of a pool of sound effects, or the music going from screen to screen) keeps an instance for
/// each clip, made ahead for every clip decoded (see <see cref="Prepare"/>), so that a sound starts without making
/// anything: made at a clip's first play on each channel, they made 160 to 300 B in play. A long clip (music) is
/// played from its file instead.
/// </summary>
internal sealed class AudioChannel(AudioSource source) : IDisposable
{
    private readonly Dictionary<AudioClip, SoundEffectInstance> _instances = [];
    private readonly Dictionary<AudioClip, StreamedSound> _streams = [];
    private SoundEffectInstance? _instance;
    private StreamedSound? _streamed;
    private int _playCount;

    public AudioSource source { get; } = source;

    /// <summary>
    /// Restarts the sound when the source was started again, follows its pauses and stops, and applies its volume.
    /// <paramref name="soundOf"/> decodes a clip, <paramref name="streamOf"/> hands over a long one's stream, which
    /// the channel keeps (each null when the clip cannot be played).
    /// </summary>
    public void Follow(Func<AudioClip, SoundEffect?> soundOf, Func<AudioClip, StreamedSound?> streamOf)
    {
        if (source.playCount != _playCount)
        {
            _playCount = source.playCount;
            if (source.isPlaying && source.clip is { } clip)
                Restart(clip, soundOf, streamOf);
        }
        if (_streamed is { } streamed)
        {
            streamed.volume = source.playedVolume;
            switch (ChangeFrom(streamed.state))
            {
                case SoundState.Paused:
                    streamed.Pause();
                    break;
                case SoundState.Playing:
                    streamed.Resume();
                    break;
                case SoundState.Stopped:
                    streamed.Stop();
                    break;
            }
            streamed.Feed();
        }
        else if (_instance is { } instance)
        {
            instance.Volume = source.playedVolume;
            switch (ChangeFrom(instance.State))
            {
                case SoundState.Paused:
                    instance.Pause();
                    break;
                case SoundState.Playing:
                    instance.Resume();
                    break;
                case SoundState.Stopped:
                    instance.Stop();
                    break;
            }
        }
    }

    /// <summary>Makes the instance of <paramref name="clip"/>, decoded as <paramref name="sound"/>, ahead of its first play.</summary>
    public void Prepare(AudioClip clip, SoundEffect sound)
    {
        if (!_instances.ContainsKey(clip))
            _instances.Add(clip, sound.CreateInstance());
    }

    public void Dispose()
    {
        foreach (var instance in _instances.Values)
            instance.Dispose();
        _instances.Clear();
        foreach (var streamed in _streams.Values)
            streamed.Dispose();
        _streams.Clear();
        _instance = null;
        _streamed = null;
    }

    // The state the sound is to be brought to from <paramref name="state"/>, or null when it is as the source says.
    private SoundState? ChangeFrom(SoundState state)
    {
        if (source.isPaused && state == SoundState.Playing)
            return SoundState.Paused;
        if (source.isPlaying && state == SoundState.Paused)
            return SoundState.Playing;
        if (!source.isPlaying && !source.isPaused && state != SoundState.Stopped)
            return SoundState.Stopped;
        return null;
    }

    private void Restart(AudioClip clip, Func<AudioClip, SoundEffect?> soundOf, Func<AudioClip, StreamedSound?> streamOf)
    {
        _instance?.Stop();
        _streamed?.Stop();
        _instance = null;
        _streamed = null;
        if (clip.isStreamed)
        {
            RestartStreamed(clip, streamOf);
            return;
        }
        if (!_instances.TryGetValue(clip, out var instance))
        {
            // Decoding a clip makes its instance on every channel already made, this one too.
            if (soundOf(clip) is not { } sound)
                return;
            Prepare(clip, sound);
            instance = _instances[clip];
        }
        _instance = instance;
        instance.IsLooped = source.loop;
        instance.Volume = source.playedVolume;
        instance.Play();
    }

    private void RestartStreamed(AudioClip clip, Func<AudioClip, StreamedSound?> streamOf)
    {
        if (!_streams.TryGetValue(clip, out var streamed))
        {
            if (streamOf(clip) is not { } made)
                return;
            streamed = made;
            _streams.Add(clip, streamed);
        }
        _streamed = streamed;
        streamed.volume = source.playedVolume;
        streamed.Restart(source.loop);
    }
}
