using System.IO.Compression;

namespace Engine;

/// <summary>
/// The sound bundle: a zip archive whose entries are WAV files, each named by its clip name ("泡泡合并.wav" holds
/// the clip "泡泡合并"). Short clips are read into memory when the bundle is opened and stay loaded; long ones keep
/// only their format and are read from the bundle as they play.
/// </summary>
public sealed class SoundBundle
{
    /// <summary>Entries up to this size are held in memory; larger ones (music) are read as they play.</summary>
    public const long HeldUpTo = 1 << 20;

    // Enough for the "fmt " chunk and the chunks a writer may put before "data".
    private const int HeaderBytes = 4096;

    private readonly List<AudioClip> _clips;

    private SoundBundle(string filePath, List<AudioClip> clips)
    {
        this.filePath = filePath;
        _clips = clips;
    }

    /// <summary>The bundle file.</summary>
    public string filePath { get; }

    /// <summary>The clip names in the bundle's order.</summary>
    public IEnumerable<string> clipNames => _clips.Select(clip => clip.name);

    /// <summary>
    /// Opens the bundle at <paramref name="path"/> and reads all its clips. Gives false (and logs nothing) when the
    /// file is missing or not a zip archive; an entry that is not a usable WAV file is skipped with a log line.
    /// </summary>
    public static bool TryOpen(string path, out SoundBundle? bundle)
    {
        bundle = null;
        try
        {
            using var archive = ZipFile.OpenRead(path);
            var clips = new List<AudioClip>();
            foreach (var entry in archive.Entries)
            {
                if (entry.FullName.EndsWith('/'))
                    continue;
                var clip = ReadClip(entry, path);
                if (clip is not null)
                    clips.Add(clip);
            }
            bundle = new SoundBundle(path, clips);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>Every clip of the bundle, in the bundle's order.</summary>
    public IReadOnlyList<AudioClip> LoadAllClips() => _clips;

    /// <summary>The clip named <paramref name="clipName"/>, or null.</summary>
    public AudioClip? LoadClip(string clipName) => _clips.Find(clip => clip.name == clipName);

    private static AudioClip? ReadClip(ZipArchiveEntry entry, string bundlePath)
    {
        var clipName = Path.GetFileNameWithoutExtension(entry.Name);
        try
        {
            if (entry.Length > HeldUpTo)
                return StreamedClip(entry, clipName, bundlePath);

            // Read straight into an array of the entry's size: a growing buffer would leave several times the
            // clip's size of garbage in the large object heap, which stays in memory.
            var bytes = new byte[entry.Length];
            using var stream = entry.Open();
            stream.ReadExactly(bytes);
            return new AudioClip(clipName, bytes);
        }
        catch (Exception exception) when (exception is InvalidDataException or EndOfStreamException)
        {
            Log.Warning($"Sound bundle '{bundlePath}': entry '{entry.FullName}' skipped: {exception.Message}");
            return null;
        }
    }

    // Only the header is read now; the sound is read from the bundle each time the clip plays.
    private static AudioClip StreamedClip(ZipArchiveEntry entry, string clipName, string bundlePath)
    {
        var head = new byte[(int)Math.Min(entry.Length, HeaderBytes)];
        using (var stream = entry.Open())
            stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        var format = WavFormat.ReadHeader(head, clipName, out var dataOffset);
        var available = entry.Length - dataOffset;
        if (available < format.dataBytes)
            format = format with { dataBytes = (int)available };
        var entryName = entry.FullName;
        return new AudioClip(clipName, format, dataOffset, () => EntryStream.Open(bundlePath, entryName));
    }
}
