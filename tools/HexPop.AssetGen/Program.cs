using System.IO.Compression;
using HexPop.AssetGen;

// Writes the game's pictures and its sound bundle into assets/. The output is committed, so the game needs no
// drawing or audio library of its own; run this again after changing the art: dotnet run --project tools/HexPop.AssetGen
var root = args.Length > 0 ? args[0] : FindAssets();

foreach (var (path, picture) in Art.All())
{
    var file = Path.Combine(root, path);
    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
    Png.Write(file, picture);
    Console.WriteLine($"wrote {path}");
}

foreach (var (path, border) in Art.NineSliceBorders())
{
    var file = Path.Combine(root, path);
    File.WriteAllText(file, $"{{ \"border\": [{border}, {border}, {border}, {border}] }}\n");
    Console.WriteLine($"wrote {path}");
}

// A fixed time stamp keeps the bundle byte-for-byte the same when nothing changed.
var stamp = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
var bundle = Path.Combine(root, "sounds.ab");
File.Delete(bundle);
using (var zip = ZipFile.Open(bundle, ZipArchiveMode.Create))
{
    foreach (var (name, left, right) in Sounds.All())
    {
        var entry = zip.CreateEntry(name + ".wav", CompressionLevel.SmallestSize);
        entry.LastWriteTime = stamp;
        using var stream = entry.Open();
        stream.Write(Wav.Encode(left, right));
        Console.WriteLine($"wrote sounds.ab/{name}.wav ({left.Length / (float)Wav.SampleRate:0.00} s)");
    }
}

static string FindAssets()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "HexPop.slnx")))
        {
            return Path.Combine(dir.FullName, "assets");
        }
    }

    throw new InvalidOperationException("Run this from inside the repository, or pass the assets folder.");
}
