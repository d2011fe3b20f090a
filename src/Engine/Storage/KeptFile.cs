using System.Globalization;

namespace Engine;

/// <summary>
/// A user's file that must not be lost, with its last good copy beside it ("NAME.last-good"). A save replaces the
/// file atomically (<see cref="AtomicFile"/>) and then the copy. A read that finds the file damaged (unreadable,
/// larger than allowed, or refused by the parser; a folder in its place counts too) moves it aside under a dated
/// name ("NAME.damaged-20261224T093000Z"), never overwriting it, and falls back to the last good copy, which it
/// puts back in the file's place.
/// </summary>
public sealed class KeptFile
{
    private readonly TimeProvider _clock;

    /// <summary>A kept file at <paramref name="path"/> of at most <paramref name="maxBytes"/> bytes; the clock dates
    /// the names of damaged files (the system's clock when null).</summary>
    public KeptFile(string path, int maxBytes, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        this.path = path;
        this.maxBytes = maxBytes;
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>The file.</summary>
    public string path { get; }

    /// <summary>The last good copy beside it.</summary>
    public string lastGoodPath => path + ".last-good";

    /// <summary>The largest file that is read; a larger one is damaged.</summary>
    public int maxBytes { get; }

    /// <summary>
    /// Replaces the file with <paramref name="contents"/>, then the last good copy. Throws the
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> of a failed write, which leaves the
    /// file as it was (and the copy, when the file was written but the copy not, one save behind).
    /// </summary>
    public void Save(ReadOnlySpan<byte> contents)
    {
        if (contents.Length > maxBytes)
            throw new ArgumentOutOfRangeException(nameof(contents), contents.Length, $"'{path}' may hold at most {maxBytes} bytes.");
        AtomicFile.Write(path, contents);
        AtomicFile.Write(lastGoodPath, contents);
    }

    /// <summary>
    /// Reads the file with <paramref name="parse"/>, which throws <see cref="InvalidDataException"/> for contents
    /// it refuses. A sound file refreshes the last good copy when that differs; a damaged one is moved aside and the
    /// last good copy read instead. Failures to move or put back are logged; they never throw.
    /// </summary>
    public KeptFileRead<T> Read<T>(Func<byte[], T> parse)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(parse);
        if (!File.Exists(path) && !Directory.Exists(path))
            return new KeptFileRead<T>(null, KeptFileSource.Missing, null, null);
        string damage;
        try
        {
            var bytes = ReadBounded(path);
            var value = parse(bytes);
            RefreshLastGood(bytes);
            return new KeptFileRead<T>(value, KeptFileSource.File, null, null);
        }
        catch (Exception exception) when (exception is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            damage = exception.Message;
        }
        var movedAside = MoveAside();
        var copy = ReadLastGood(parse, putBack: movedAside is not null);
        return copy is null
            ? new KeptFileRead<T>(null, KeptFileSource.Nothing, damage, movedAside)
            : new KeptFileRead<T>(copy, KeptFileSource.LastGoodCopy, damage, movedAside);
    }

    // A damaged file that could not be moved aside is never written over.
    private T? ReadLastGood<T>(Func<byte[], T> parse, bool putBack)
        where T : class
    {
        if (!File.Exists(lastGoodPath))
            return null;
        try
        {
            var bytes = ReadBounded(lastGoodPath);
            var value = parse(bytes);
            if (putBack)
                TryWrite(path, bytes);
            return value;
        }
        catch (Exception exception) when (exception is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"The last good copy '{lastGoodPath}' is damaged too ({exception.Message}).");
            return null;
        }
    }

    private void RefreshLastGood(byte[] bytes)
    {
        try
        {
            if (File.Exists(lastGoodPath) && new FileInfo(lastGoodPath).Length == bytes.Length && File.ReadAllBytes(lastGoodPath).AsSpan().SequenceEqual(bytes))
                return;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The last good copy '{lastGoodPath}' cannot be read ({exception.Message}); it is written anew.");
        }
        TryWrite(lastGoodPath, bytes);
    }

    private static void TryWrite(string target, byte[] bytes)
    {
        try
        {
            AtomicFile.Write(target, bytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"'{target}' cannot be written: {exception.Message}");
        }
    }

    // Devices and pipes tell no length, so the read itself stops past the limit.
    private byte[] ReadBounded(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var contents = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            contents.Write(chunk, 0, read);
            if (contents.Length > maxBytes)
                throw new InvalidDataException($"it is larger than {maxBytes} bytes");
        }
        return contents.ToArray();
    }

    private string? MoveAside()
    {
        var stamp = _clock.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{path}.damaged-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path))
                Directory.Move(path, aside);
            else
                File.Move(path, aside);
            return aside;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The damaged file '{path}' cannot be moved aside to '{aside}': {exception.Message}");
            return null;
        }
    }
}
