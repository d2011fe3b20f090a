/*
 * Encodes a Canvas as a PNG file: the signature, then a header chunk, one chunk with all the
 * compressed pixels, and an empty end chunk. Write sets that order, which the format requires, and
 * WriteChunk frames each chunk with its length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace HexPop.AssetGen;

/// <summary>Writes 8-bit RGBA PNG files, the only image format the game ships.</summary>
internal static class Png
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static void Write(string path, Canvas canvas)
    {
        using var file = File.Create(path);
        file.Write(Signature);

        // The last three bytes stay 0, which in PNG means deflate compression, the standard filter
        // method and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, canvas.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), canvas.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", Compress(canvas));
        WriteChunk(file, "IEND", []);
    }

    private static byte[] Compress(Canvas canvas)
    {
        using var packed = new MemoryStream();
        // The inner block must close before ToArray, because disposing the zlib stream writes its
        // last data and checksum; leaveOpen keeps the memory stream usable afterwards.
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = new byte[1 + canvas.Width * 4];
            for (var y = 0; y < canvas.Height; y++)
            {
                row[0] = 0; // no filter
                canvas.CopyRow(y, row.AsSpan(1));
                zlib.Write(row);
            }
        }

        return packed.ToArray();
    }

    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);

        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);

        // The checksum covers type and data but not the length. It starts with all bits set, runs
        // on across both arrays and is inverted once at the end.
        var crc = Crc32.Update(0xFFFFFFFFu, typeBytes);
        crc = Crc32.Update(crc, data) ^ 0xFFFFFFFFu;
        Span<byte> sum = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(sum, crc);
        file.Write(sum);
    }
}
