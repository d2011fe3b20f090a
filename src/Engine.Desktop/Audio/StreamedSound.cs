using System.Reflection;
using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>
/// A long clip played from its file: a few short buffers are decoded ahead and refilled, each frame, as they are
/// used, so only a quarter of a second or so of the sound is in memory at a time. A looping clip goes on from its
/// start without a gap, in the same buffer. The sound library's buffers are made once and queued again and again, and
/// the file is opened for the next start or loop on a thread of the sound's own as soon as one begins, so playing
/// makes nothing: handed to the thread pool, the opening made a thread on the frame loop's at a loop once the pool's
/// own had ended in the minutes of play between two, 136 B.
/// </summary>
internal sealed unsafe class StreamedSound : IDisposable
{
    private const float BufferSeconds = 0.25f;
    private const int BuffersAhead = 3;

    private readonly AudioClip _clip;
    private readonly byte[] _buffer;
    // Null in a framework without them: then the constructor refuses, as for any clip it cannot stream, instead of
    // the type failing to load.
    private static readonly FieldInfo? SourceOf = Lent("SourceId");
    private static readonly FieldInfo? HasSource = Lent("HasSourceId");

    private readonly DynamicSoundEffectInstance _lender;
    private readonly uint _source;
    private readonly uint[] _buffers = new uint[BuffersAhead];
    private readonly int _format;
    private Stream? _stream;
    // Guards what the thread that opens the file ahead shares with the frame loop's: the stream it opened for the
    // next rewind, and the one the last rewind let go of, which it closes.
    private readonly Lock _gate = new();
    private readonly SignalledWorker _opener;
    private Stream? _ahead;
    private Stream? _spent;
    private bool _opening;
    private long _left;
    private bool _loop;
    private bool _playing;
    private bool _disposed;

    /// <exception cref="NotSupportedException">The clip is not 16-bit mono or stereo, or the sound library cannot be
    /// reached.</exception>
    public StreamedSound(AudioClip clip)
    {
        var format = clip.format;
        if (format.bitsPerSample != 16 || format.channels is not (1 or 2))
            throw new NotSupportedException($"The {clip} is streamed and must be 16-bit mono or stereo.");
        if (!OpenAl.isReachable)
            throw new NotSupportedException($"The {clip} cannot be streamed: the sound library cannot be reached.");
        if (SourceOf is null || HasSource is null)
            throw new NotSupportedException($"The {clip} cannot be streamed: this framework's sound instances lend no source.");
        _clip = clip;
        _format = format.channels == 2 ? OpenAl.Stereo16 : OpenAl.Mono16;
        var frames = (int)(format.sampleRate * BufferSeconds);
        _buffer = new byte[frames * format.bytesPerFrame];
        // The framework holds every source the device has; one of its stream instances, never played through it,
        // lends its own.
        _lender = new DynamicSoundEffectInstance(format.sampleRate, format.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        if (SourceOf.GetValue(_lender) is not int source || HasSource.GetValue(_lender) is not true)
        {
            _lender.Dispose();
            throw new NotSupportedException($"The {clip} cannot be streamed: the framework lent no source.");
        }
        _source = (uint)source;
        _opener = new SignalledWorker($"opening {clip.name}", OpenWhileAsked);
        OpenAl.GetError();
        fixed (uint* buffers = _buffers)
            OpenAl.GenBuffers(BuffersAhead, buffers);
        if (OpenAl.GetError() != 0)
        {
            Dispose();
            throw new NotSupportedException($"The {clip} cannot be streamed: the sound library gave no source or buffers.");
        }
        OpenAhead();
    }

    /// <summary>The stream of <paramref name="clip"/>, or null, logged, when it cannot be streamed.</summary>
    public static StreamedSound? TryMake(AudioClip clip)
    {
        try
        {
            return new StreamedSound(clip);
        }
        catch (NotSupportedException exception)
        {
            Log.Error(exception.Message);
            return null;
        }
    }

    /// <summary>Whether the sound plays, is paused or stands still, as the framework's own instances say it.</summary>
    public SoundState state => OpenAl.SourceInt(_source, OpenAl.SourceState) switch
    {
        OpenAl.Playing => SoundState.Playing,
        OpenAl.Paused => SoundState.Paused,
        _ => _playing && isLeft ? SoundState.Playing : SoundState.Stopped,
    };

    public float volume
    {
        set => OpenAl.Sourcef(_source, OpenAl.Gain, value);
    }

    /// <summary>Plays the clip from its start.</summary>
    public void Restart(bool loop)
    {
        OpenAl.SourceStop(_source);
        // A stopped source lets go of every buffer it holds.
        OpenAl.Sourcei(_source, OpenAl.Buffer, 0);
        _loop = loop;
        Rewind();
        for (var i = 0; i < BuffersAhead; i++)
        {
            if (!Queue(_buffers[i]))
                break;
        }
        _playing = true;
        OpenAl.SourcePlay(_source);
    }

    public void Pause() => OpenAl.SourcePause(_source);

    public void Resume() => OpenAl.SourcePlay(_source);

    public void Stop()
    {
        _playing = false;
        OpenAl.SourceStop(_source);
    }

    /// <summary>Refills the buffers played since the last frame; a sound that ran dry before its end plays on.</summary>
    public void Feed()
    {
        if (!_playing)
            return;
        var played = OpenAl.SourceInt(_source, OpenAl.BuffersProcessed);
        for (var i = 0; i < played; i++)
        {
            uint buffer;
            OpenAl.SourceUnqueueBuffers(_source, 1, &buffer);
            if (!Queue(buffer))
                break;
        }
        if (OpenAl.SourceInt(_source, OpenAl.SourceState) is not (OpenAl.Playing or OpenAl.Paused) && isLeft)
            OpenAl.SourcePlay(_source);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        lock (_gate)
            _disposed = true;
        // Its last run closes what the last rewind let go of.
        _opener.Dispose();
        OpenAl.SourceStop(_source);
        OpenAl.Sourcei(_source, OpenAl.Buffer, 0);
        fixed (uint* buffers = _buffers)
            OpenAl.DeleteBuffers(BuffersAhead, buffers);
        _lender.Dispose();
        _stream?.Dispose();
        _stream = null;
        lock (_gate)
        {
            _ahead?.Dispose();
            _ahead = null;
            _spent?.Dispose();
            _spent = null;
        }
    }

    // Opening the file reads the bundle's directory and makes a decompressor, tens of kilobytes in all. It goes on
    // while rewinds leave it work; after a failed opening the next rewind opens the file itself and tells why not.
    private void OpenWhileAsked()
    {
        for (var failed = false; ;)
        {
            Stream? spent;
            bool open;
            lock (_gate)
            {
                (spent, _spent) = (_spent, null);
                open = !failed && _ahead is null && !_disposed;
                if (spent is null && !open)
                {
                    _opening = false;
                    return;
                }
            }
            spent?.Dispose();
            if (!open)
                continue;
            Stream? opened = null;
            try
            {
                opened = OpenAtData();
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                failed = true;
            }
            lock (_gate)
            {
                if (!_disposed)
                    (_ahead, opened) = (opened, null);
            }
            opened?.Dispose();
        }
    }

    private static FieldInfo? Lent(string name) =>
        typeof(SoundEffectInstance).GetField(name, BindingFlags.NonPublic | BindingFlags.Instance);

    // Whether sound is still to be read; a source stopped with some left ran dry between two frames.
    private bool isLeft => _stream is not null && (_left > 0 || _loop);

    private bool Queue(uint buffer)
    {
        var filled = Fill();
        if (filled == 0)
            return false;
        fixed (byte* data = _buffer)
            OpenAl.BufferData(buffer, _format, data, filled, _clip.format.sampleRate);
        OpenAl.SourceQueueBuffers(_source, 1, &buffer);
        return true;
    }

    // Fills the buffer with whole frames; at the end of a looping clip it goes on from the start.
    private int Fill()
    {
        var filled = 0;
        while (filled < _buffer.Length && _stream is not null)
        {
            if (_left == 0)
            {
                if (!_loop)
                    break;
                Rewind();
                continue;
            }
            var read = _stream.Read(_buffer, filled, (int)Math.Min(_buffer.Length - filled, _left));
            if (read == 0)
            {
                _left = 0;
                continue;
            }
            filled += read;
            _left -= read;
        }
        return filled - (filled % _clip.format.bytesPerFrame);
    }

    private void Rewind()
    {
        Stream? ahead;
        lock (_gate)
        {
            (ahead, _ahead) = (_ahead, null);
            if (_spent is null)
                (_spent, _stream) = (_stream, null);
        }
        _stream?.Dispose();
        _stream = null;
        try
        {
            _stream = ahead ?? OpenAtData();
            _left = _clip.format.dataBytes;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"The {_clip} cannot be read any more: {exception.Message}");
            _left = 0;
        }
        OpenAhead();
    }

    private void OpenAhead()
    {
        lock (_gate)
        {
            if (_opening)
                return;
            _opening = true;
        }
        _opener.Signal();
    }

    private Stream OpenAtData()
    {
        var stream = _clip.OpenWav();
        try
        {
            SkipTo(stream, _clip.dataOffset);
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    private static void SkipTo(Stream stream, int offset)
    {
        Span<byte> skipped = stackalloc byte[512];
        for (var left = offset; left > 0;)
        {
            var read = stream.Read(skipped[..Math.Min(left, skipped.Length)]);
            if (read == 0)
                throw new InvalidDataException("The sound ends before its data.");
            left -= read;
        }
    }
}
