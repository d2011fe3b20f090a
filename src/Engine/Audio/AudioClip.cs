namespace Engine;

/// <summary>
/// A sound: its name and its WAV file, with the format read from the header. A short clip holds the file's bytes; a
/// long one (music) holds nothing but the way to open its file, which is read as it plays.
/// </summary>
public sealed class AudioClip
{
    private readonly byte[]? _wavBytes;
    private readonly Func<Stream>? _open;

    /// <summary>Makes a clip of a WAV file's bytes.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a PCM WAV file.</exception>
    public AudioClip(string name, byte[] wavBytes)
    {
        ArgumentNullException.ThrowIfNull(wavBytes);
        this.name = name;
        _wavBytes = wavBytes;
        format = WavFormat.Read(wavBytes, name, out var dataOffset);
        this.dataOffset = dataOffset;
    }

    /// <summary>Makes a clip that is read from its file each time it plays; <paramref name="open"/> opens the whole
    /// WAV file from its start.</summary>
    public AudioClip(string name, WavFormat format, int dataOffset, Func<Stream> open)
    {
        ArgumentNullException.ThrowIfNull(open);
        this.name = name;
        this.format = format;
        this.dataOffset = dataOffset;
        _open = open;
    }

    /// <summary>The clip's name, by which the game asks for it.</summary>
    public string name { get; }

    /// <summary>The sample format and length read from the WAV header.</summary>
    public WavFormat format { get; }

    /// <summary>Where the sound data begins in the WAV file.</summary>
    public int dataOffset { get; }

    /// <summary>Whether the clip is read from its file as it plays instead of held in memory.</summary>
    public bool isStreamed => _open is not null;

    /// <summary>A read-only stream over the whole WAV file, from its start, for the host's decoder.</summary>
    public Stream OpenWav() => _open?.Invoke() ?? new MemoryStream(_wavBytes!, writable: false);

    /// <summary>The length in seconds.</summary>
    public float length => format.durationSeconds;

    /// <inheritdoc/>
    public override string ToString() => $"clip '{name}' ({length:F2} s)";
}
