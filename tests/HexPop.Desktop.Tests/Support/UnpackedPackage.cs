using System.Formats.Tar;
using System.IO.Compression;

namespace HexPop.Desktop.Tests;

/// <summary>A player's package as a player gets it: the archive unpacked into an empty folder.</summary>
internal static class UnpackedPackage
{
    /// <summary>Unpacks <paramref name="archive"/> (a gzipped tar) into <paramref name="folder"/>, which must
    /// not exist yet, and returns the path of the program in it.</summary>
    public static string Extract(string archive, string folder)
    {
        Assert.False(Directory.Exists(folder), $"{folder} should be new.");
        Directory.CreateDirectory(folder);
        using (var file = File.OpenRead(archive))
        using (var gzip = new GZipStream(file, CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gzip, folder, overwriteFiles: false);
        var top = Assert.Single(Directory.GetDirectories(folder));
        var program = Path.Join(top, "HexPop");
        Assert.True(File.Exists(program), $"The package has no program at its top: {string.Join(", ", Directory.GetFileSystemEntries(top))}");
        return program;
    }
}
