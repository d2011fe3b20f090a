using System.Buffers.Binary;

namespace HexPop.Package.Tests;

/// <summary>The start of a PNG file of a given size, as far as its header chunk, with a few bytes of picture data
/// after it that the containers must carry unchanged.</summary>
internal static class PngFixture
{
    public static byte[] Bytes(int width, int height)
    {
        var png = new byte[33 + 7];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(png, 0);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(8), 13);
        "IHDR"u8.CopyTo(png.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        png[24] = 8;
        png[25] = 6;
        "picture"u8.CopyTo(png.AsSpan(33));
        return png;
    }

    public static string Write(string folder, int width, int height)
    {
        var path = Path.Join(folder, $"icon-{width}x{height}.png");
        File.WriteAllBytes(path, Bytes(width, height));
        return path;
    }
}
