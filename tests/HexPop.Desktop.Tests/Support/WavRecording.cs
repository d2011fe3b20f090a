using System.Buffers.Binary;

namespace HexPop.Desktop.Tests;

/// <summary>What the sound device's wave-file driver recorded: 16-bit samples of a RIFF WAVE file.</summary>
internal static class WavRecording
{
    /// <summary>The root mean square of every sample, 0 for silence up to 1 for full scale.</summary>
    public static double Loudness(string path)
    {
        var file = File.ReadAllBytes(path);
        var bits = 0;
        for (var offset = 12; offset + 8 <= file.Length;)
        {
            var id = file.AsSpan(offset, 4);
            // A recording that was not closed may give its last chunk no size; it runs to the end of the file.
            var rest = file.Length - offset - 8;
            var size = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(offset + 4, 4)) is var stated and > 0 ? Math.Min(stated, rest) : rest;
            var body = file.AsSpan(offset + 8, size);
            if (id.SequenceEqual("fmt "u8))
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            else if (id.SequenceEqual("data"u8))
                return bits == 16 ? RootMeanSquare(body) : throw new InvalidDataException($"'{path}' has {bits}-bit samples, not 16.");
            offset += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"'{path}' has no sound data.");
    }

    private static double RootMeanSquare(ReadOnlySpan<byte> samples)
    {
        var count = samples.Length / 2;
        var sum = 0.0;
        for (var i = 0; i < count; i++)
        {
            var sample = BinaryPrimitives.ReadInt16LittleEndian(samples[(2 * i)..]) / 32768.0;
            sum += sample * sample;
        }
        return count == 0 ? 0.0 : Math.Sqrt(sum / count);
    }
}
