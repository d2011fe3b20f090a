using System.Buffers.Binary;

namespace Engine;

/// <summary>The format of a PCM WAV file: channels, sample rate, bits per sample and the size of its sound data.</summary>
public readonly record struct WavFormat(int channels, int sampleRate, int bitsPerSample, int dataBytes)
{
    /// <summary>Bytes of sound data per second.</summary>
    public int bytesPerSecond => sampleRate * channels * (bitsPerSample / 8);

    /// <summary>Bytes of one sample of every channel.</summary>
    public int bytesPerFrame => channels * (bitsPerSample / 8);

    /// <summary>The length of the sound in seconds.</summary>
    public float durationSeconds => bytesPerSecond == 0 ? 0f : (float)dataBytes / bytesPerSecond;

    /// <summary>Reads the "fmt " and "data" chunks of a whole RIFF WAVE file; the sound data is what the file holds.</summary>
    /// <exception cref="InvalidDataException">The bytes are not an uncompressed PCM WAV file.</exception>
    public static WavFormat Read(ReadOnlySpan<byte> file, string nameForMessages, out int dataOffset)
    {
        var format = ReadHeader(file, nameForMessages, out dataOffset);
        return format with { dataBytes = Math.Min(format.dataBytes, file.Length - dataOffset) };
    }

    /// <summary>
    /// Reads the "fmt " and "data" chunk headers from the start of a WAV file, which may end anywhere after the
    /// "data" chunk's header; the sound data's size is the one the header declares.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes do not begin an uncompressed PCM WAV file.</exception>
    public static WavFormat ReadHeader(ReadOnlySpan<byte> head, string nameForMessages, out int dataOffset)
    {
        if (head.Length < 12 || !head[..4].SequenceEqual("RIFF"u8) || !head.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"'{nameForMessages}' is not a WAV file.");
        WavFormat? format = null;
        var offset = 12;
        while (offset + 8 <= head.Length)
        {
            var id = head.Slice(offset, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(head.Slice(offset + 4, 4));
            if (size < 0)
                break;
            if (id.SequenceEqual("data"u8) && format is { } known)
            {
                dataOffset = offset + 8;
                return known with { dataBytes = size };
            }
            if (id.SequenceEqual("fmt "u8))
                format = ReadFormat(head.Slice(offset + 8, Math.Min(size, head.Length - offset - 8)), nameForMessages);
            offset += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"'{nameForMessages}' has no format and sound data chunks in that order.");
    }

    private static WavFormat ReadFormat(ReadOnlySpan<byte> body, string nameForMessages)
    {
        const int pcm = 1;
        if (body.Length < 16 || BinaryPrimitives.ReadInt16LittleEndian(body) != pcm)
            throw new InvalidDataException($"'{nameForMessages}' is not uncompressed PCM.");
        var channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
        var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
        var bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
        if (channels <= 0 || sampleRate <= 0 || bits is not (8 or 16 or 24 or 32))
            throw new InvalidDataException($"'{nameForMessages}' has an unusable format.");
        return new WavFormat(channels, sampleRate, bits, 0);
    }
}
