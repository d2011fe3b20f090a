using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>
/// The sound of one audio source: one playing instance of its clip, kept in step with the source. A source handed
/// from clip to clip (one of a pool of sound effects) keeps an instance for each clip it played, so that after the
/// first round of clips a sound starts without making anything. A long clip (music) is played from its file instead,
/// and only the one the source plays now is kept.
/// </summary>
internal sealed class AudioChannel(AudioSource source) : IDisposable
{
    private readonly Dictionary<AudioClip, SoundEffectInstance> _instances = [];
    private SoundEffectInstance? _instance;
    private StreamedSound? _streamed;
    private AudioClip? _streamedClip;
    private int _playCount;

    public AudioSource source { get; } = source;

    /// <summary>
    /// Restarts the sound when the source was started again, follows its pauses and stops, and applies its volume.
    /// <paramref name="soundOf"/> decodes a clip (null when it cannot be played).
    /// </summary>
    public void Follow(Func<AudioClip, SoundEffect?> soundOf)
    {
        if (source.playCount != _playCount)
        {
            _playCount = source.playCount;
            if (source.isPlaying && source.clip is { } clip)
                Restart(clip, soundOf);
        }
        if (_instance is null)
            return;
        _instance.Volume = source.playedVolume;
        var state = _instance.State;
        if (source.isPaused && state == SoundState.Playing)
            _instance.Pause();
        else if (source.isPlaying && state == SoundState.Paused)
            _instance.Resume();
        else if (!source.isPlaying && !source.isPaused && state != SoundState.Stopped)
            _instance.Stop();
    }

    public void Dispose()
    {
        foreach (var instance in _instances.Values)
            instance.Dispose();
        _instances.Clear();
        DropStreamed();
        _instance = null;
    }

    private void Restart(AudioClip clip, Func<AudioClip, SoundEffect?> soundOf)
    {
        _instance?.Stop();
        if (clip.isStreamed)
        {
            RestartStreamed(clip);
            return;
        }
        if (!_instances.TryGetValue(clip, out _instance))
        {
            if (soundOf(clip) is not { } sound)
                return;
            _instance = sound.CreateInstance();
            _instances.Add(clip, _instance);
        }
        _instance.IsLooped = source.loop;
        _instance.Volume = source.playedVolume;
        _instance.Play();
    }

    private void RestartStreamed(AudioClip clip)
    {
        if (_streamedClip != clip)
            DropStreamed();
        if (_streamed is null)
        {
            try
            {
                _streamed = new StreamedSound(clip);
            }
            catch (NotSupportedException exception)
            {
                Log.Error(exception.Message);
                _instance = null;
                return;
            }
            _streamedClip = clip;
        }
        _instance = _streamed.instance;
        _instance.Volume = source.playedVolume;
        _streamed.Restart(source.loop);
    }

    private void DropStreamed()
    {
        _streamed?.Dispose();
        _streamed = null;
        _streamedClip = null;
    }
}
