namespace Engine;

/// <summary>A sound: its name and the bytes of its WAV file, with the format read from the header.</summary>
public sealed class AudioClip
{
    private readonly byte[] _wavBytes;

    /// <summary>Makes a clip of a WAV file's bytes.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a PCM WAV file.</exception>
    public AudioClip(string name, byte[] wavBytes)
    {
        ArgumentNullException.ThrowIfNull(wavBytes);
        this.name = name;
        _wavBytes = wavBytes;
        format = WavFormat.Read(wavBytes, name);
    }

    /// <summary>The clip's name, by which the game asks for it.</summary>
    public string name { get; }

    /// <summary>The whole WAV file, for the host to decode and play.</summary>
    public ReadOnlyMemory<byte> wavBytes => _wavBytes;

    /// <summary>The sample format and length read from the WAV header.</summary>
    public WavFormat format { get; }

    /// <summary>A read-only stream over the whole WAV file, for the host's decoder.</summary>
    public Stream OpenWav() => new MemoryStream(_wavBytes, writable: false);

    /// <summary>The length in seconds.</summary>
    public float length => format.durationSeconds;

    /// <inheritdoc/>
    public override string ToString() => $"clip '{name}' ({length:F2} s)";
}
