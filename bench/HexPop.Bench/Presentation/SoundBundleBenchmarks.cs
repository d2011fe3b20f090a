using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Engine;

namespace HexPop.Bench.Presentation;

/// <summary>
/// Opening the sound bundle as the game does, which holds the short clips and only the headers of the two pieces of
/// music, against holding every clip whole in memory, as the music was held before it was read as it plays. The
/// allocated bytes are what stays in memory for as long as the game runs.
/// </summary>
[MemoryDiagnoser]
public class SoundBundleBenchmarks
{
    private readonly string _bundle = Path.Combine(Application.assetsPath, "sounds.ab");

    [Benchmark(Baseline = true)]
    public int EveryClipHeld()
    {
        using var archive = ZipFile.OpenRead(_bundle);
        var clips = 0;
        foreach (var entry in archive.Entries)
        {
            var bytes = new byte[entry.Length];
            using var stream = entry.Open();
            stream.ReadExactly(bytes);
            clips += new AudioClip(Path.GetFileNameWithoutExtension(entry.Name), bytes).isStreamed ? 0 : 1;
        }

        return clips;
    }

    [Benchmark]
    public int MusicReadAsItPlays() =>
        SoundBundle.TryOpen(_bundle, out var bundle) ? bundle!.LoadAllClips().Count : throw new FileNotFoundException(_bundle);
}
