using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>
/// A long clip played from its file: a few short buffers are decoded ahead and refilled as they are used, so only
/// a quarter of a second or so of the sound is in memory at a time. A looping clip goes on from its start without a
/// gap, in the same buffer.
/// </summary>
internal sealed class StreamedSound : IDisposable
{
    private const float BufferSeconds = 0.25f;
    private const int BuffersAhead = 3;

    private readonly AudioClip _clip;
    private readonly byte[] _buffer;
    private readonly DynamicSoundEffectInstance _instance;
    private Stream? _stream;
    private long _left;
    private bool _loop;

    public StreamedSound(AudioClip clip)
    {
        var format = clip.format;
        if (format.bitsPerSample != 16 || format.channels is not (1 or 2))
            throw new NotSupportedException($"The {clip} is streamed and must be 16-bit mono or stereo.");
        _clip = clip;
        var frames = (int)(format.sampleRate * BufferSeconds);
        _buffer = new byte[frames * format.bytesPerFrame];
        _instance = new DynamicSoundEffectInstance(format.sampleRate, format.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        _instance.BufferNeeded += (_, _) => Feed();
    }

    /// <summary>The playing sound, which the channel pauses, resumes, stops and turns up or down.</summary>
    public SoundEffectInstance instance => _instance;

    /// <summary>Plays the clip from its start.</summary>
    public void Restart(bool loop)
    {
        _instance.Stop();
        _loop = loop;
        Rewind();
        Feed();
        _instance.Play();
    }

    public void Dispose()
    {
        _instance.Dispose();
        _stream?.Dispose();
        _stream = null;
    }

    private void Feed()
    {
        while (_instance.PendingBufferCount < BuffersAhead)
        {
            var filled = Fill();
            if (filled == 0)
                return;
            _instance.SubmitBuffer(_buffer, 0, filled);
        }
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
        _stream?.Dispose();
        _stream = null;
        try
        {
            var stream = _clip.OpenWav();
            SkipTo(stream, _clip.dataOffset);
            _stream = stream;
            _left = _clip.format.dataBytes;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"The {_clip} cannot be read any more: {exception.Message}");
            _left = 0;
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
