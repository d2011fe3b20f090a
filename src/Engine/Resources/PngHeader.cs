using System.Buffers.Binary;

namespace Engine;

/// <summary>Reads the pixel size of a PNG file from its header, without decoding the picture.</summary>
internal static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <exception cref="InvalidDataException">The file does not start with a PNG signature and header chunk.</exception>
    public static (int width, int height) ReadSize(string filePath)
    {
        Span<byte> header = stackalloc byte[24];
        using (var stream = File.OpenRead(filePath))
            stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        if (!header[..8].SequenceEqual(Signature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"'{filePath}' is not a PNG file.");
        var width = BinaryPrimitives.ReadInt32BigEndian(header.Slice(16, 4));
        var height = BinaryPrimitives.ReadInt32BigEndian(header.Slice(20, 4));
        if (width <= 0 || height <= 0)
            throw new InvalidDataException($"'{filePath}' has no pixels.");
        return (width, height);
    }
}
