using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>The sound of one audio source: one playing instance of its clip, kept in step with the source.</summary>
internal sealed class AudioChannel(AudioSource source) : IDisposable
{
    private SoundEffectInstance? _instance;
    private StreamedSound? _streamed;
    private AudioClip? _instanceClip;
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
        if (_streamed is not null)
            _streamed.Dispose();
        else
            _instance?.Dispose();
        _instance = null;
        _streamed = null;
    }

    private void Restart(AudioClip clip, Func<AudioClip, SoundEffect?> soundOf)
    {
        if (_instance is not null && _instanceClip != clip)
            Dispose();
        if (clip.isStreamed)
        {
            RestartStreamed(clip);
            return;
        }
        if (_instance is null)
        {
            var sound = soundOf(clip);
            if (sound is null)
                return;
            _instance = sound.CreateInstance();
            _instanceClip = clip;
        }
        _instance.Stop();
        _instance.IsLooped = source.loop;
        _instance.Volume = source.playedVolume;
        _instance.Play();
    }

    private void RestartStreamed(AudioClip clip)
    {
        if (_streamed is null)
        {
            try
            {
                _streamed = new StreamedSound(clip);
            }
            catch (NotSupportedException exception)
            {
                Log.Error(exception.Message);
                return;
            }
            _instance = _streamed.instance;
            _instanceClip = clip;
        }
        _instance!.Volume = source.playedVolume;
        _streamed.Restart(source.loop);
    }
}
