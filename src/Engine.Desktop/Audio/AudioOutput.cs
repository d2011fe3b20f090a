using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>
/// Plays what the engine's audio sources say, through the sound device, once per frame after the frame ran. Each
/// clip is decoded once, those the game asks for ahead (<see cref="AudioAhead"/>) in the first frames, and every
/// channel has an instance of every decoded clip from then on, or from its own first frame; a long clip asked for
/// ahead has its stream made then, for the first channel that plays it. Without a sound device the game runs
/// silently: one log line, and nothing is played again.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    private readonly Dictionary<AudioSource, AudioChannel> _channels = [];
    private readonly Dictionary<AudioClip, SoundEffect?> _sounds = [];
    private readonly List<(AudioClip clip, SoundEffect sound)> _decoded = [];
    private readonly List<AudioSource> _gone = [];
    private readonly Dictionary<AudioClip, StreamedSound?> _streamsAhead = [];
    private readonly Func<AudioClip, SoundEffect?> _soundOf;
    private readonly Func<AudioClip, StreamedSound?> _streamOf;
    private bool _silent;

    public AudioOutput()
    {
        _soundOf = SoundOf;
        _streamOf = StreamOf;
    }

    public void Update()
    {
        if (_silent)
            return;
        try
        {
            // One a frame, so that no frame takes the decoding of them all.
            if (AudioAhead.TryTakeNext(out var ahead))
                MakeReady(ahead);
            var sources = AudioSource.all;
            for (var i = 0; i < sources.Count; i++)
                ChannelOf(sources[i]).Follow(_soundOf, _streamOf);
            ForgetDestroyedSources();
        }
        catch (NoAudioHardwareException exception)
        {
            GoSilent(exception);
        }
    }

    public void Dispose()
    {
        foreach (var channel in _channels.Values)
            channel.Dispose();
        _channels.Clear();
        foreach (var sound in _sounds.Values)
            sound?.Dispose();
        _sounds.Clear();
        _decoded.Clear();
        foreach (var streamed in _streamsAhead.Values)
            streamed?.Dispose();
        _streamsAhead.Clear();
    }

    private void MakeReady(AudioClip clip)
    {
        if (!clip.isStreamed)
            SoundOf(clip);
        else if (!_streamsAhead.ContainsKey(clip))
            _streamsAhead.Add(clip, StreamedSound.TryMake(clip));
    }

    // A stream made ahead that could not be made is not tried again for its first channel.
    private StreamedSound? StreamOf(AudioClip clip) =>
        _streamsAhead.Remove(clip, out var ahead) ? ahead : StreamedSound.TryMake(clip);

    private AudioChannel ChannelOf(AudioSource source)
    {
        if (!_channels.TryGetValue(source, out var channel))
        {
            channel = new AudioChannel(source);
            foreach (var (clip, sound) in _decoded)
                channel.Prepare(clip, sound);
            _channels.Add(source, channel);
        }
        return channel;
    }

    private void ForgetDestroyedSources()
    {
        foreach (var (source, channel) in _channels)
        {
            if (!source.isDestroyed)
                continue;
            channel.Dispose();
            _gone.Add(source);
        }
        foreach (var source in _gone)
            _channels.Remove(source);
        _gone.Clear();
    }

    private SoundEffect? SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var known))
            return known;
        SoundEffect? sound = null;
        try
        {
            using var wav = clip.OpenWav();
            sound = SoundEffect.FromStream(wav);
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or NotSupportedException or InvalidDataException)
        {
            Log.Error($"The sound {clip} cannot be played: {exception.Message}");
        }
        _sounds[clip] = sound;
        if (sound is not null)
        {
            _decoded.Add((clip, sound));
            foreach (var channel in _channels.Values)
                channel.Prepare(clip, sound);
            if (_decoded.Count == 1)
                SoundLibraryRoom.Make();
        }
        return sound;
    }

    private void GoSilent(NoAudioHardwareException exception)
    {
        _silent = true;
        // This also leaves both caches empty, so the owner's later Dispose finds nothing to do.
        Dispose();
        Log.Warning($"No sound device ({exception.Message}); the game runs silently.");
    }
}
