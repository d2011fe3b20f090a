namespace HexPop.Package.Tests;

/// <summary>The start of a PNG file of a given size, as far as its header chunk, with a few bytes of picture data
/// after it that the containers must carry unchanged.</summary>
internal static class PngFixture
{
    public static byte[] Bytes(int width, int height) => [.. Engine.Tests.TestFiles.Png(width, height), .. "picture"u8];

    public static string Write(string folder, int width, int height)
    {
        var path = Path.Join(folder, $"icon-{width}x{height}.png");
        File.WriteAllBytes(path, Bytes(width, height));
        return path;
    }
}
