using System.Formats.Tar;
using System.IO.Compression;

namespace HexPop.Package;

/// <summary>The archive a player downloads: a zip for Windows, a gzipped tar elsewhere, which keeps the
/// program's executable bit.</summary>
internal static class Archive
{
    /// <summary>Archives <paramref name="folder"/> beside itself, with the folder as the archive's top entry;
    /// returns the archive's path.</summary>
    public static string Create(string folder, bool windows)
    {
        var path = folder + (windows ? ".zip" : ".tar.gz");
        File.Delete(path);
        if (windows)
        {
            ZipFile.CreateFromDirectory(folder, path, CompressionLevel.Optimal, includeBaseDirectory: true);
            return path;
        }
        using var file = File.Create(path);
        using var gzip = new GZipStream(file, CompressionLevel.Optimal);
        TarFile.CreateFromDirectory(folder, gzip, includeBaseDirectory: true);
        return path;
    }
}
