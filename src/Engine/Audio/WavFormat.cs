using System.Buffers.Binary;

namespace Engine;

/// <summary>The format of a PCM WAV file: channels, sample rate, bits per sample and the size of its sound data.</summary>
public readonly record struct WavFormat(int channels, int sampleRate, int bitsPerSample, int dataBytes)
{
    /// <summary>Bytes of sound data per second.</summary>
    public int bytesPerSecond => sampleRate * channels * (bitsPerSample / 8);

    /// <summary>The length of the sound in seconds.</summary>
    public float durationSeconds => bytesPerSecond == 0 ? 0f : (float)dataBytes / bytesPerSecond;

    /// <summary>Reads the "fmt " and "data" chunks of a RIFF WAVE file.</summary>
    /// <exception cref="InvalidDataException">The bytes are not an uncompressed PCM WAV file.</exception>
    public static WavFormat Read(ReadOnlySpan<byte> file, string nameForMessages)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"'{nameForMessages}' is not a WAV file.");
        WavFormat? format = null;
        var offset = 12;
        while (offset + 8 <= file.Length)
        {
            var id = file.Slice(offset, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(offset + 4, 4));
            if (size < 0)
                break;
            var body = file.Slice(offset + 8, Math.Min(size, file.Length - offset - 8));
            if (id.SequenceEqual("fmt "u8))
                format = ReadFormat(body, nameForMessages);
            else if (id.SequenceEqual("data"u8) && format is { } known)
                return known with { dataBytes = body.Length };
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
