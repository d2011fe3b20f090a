namespace Engine;

/// <summary>
/// Replaces a file as one step: the new contents go to a temporary file beside it, which is flushed to the disk and
/// then renamed over the old one, so that a crash, a kill or a full disk leaves either the old file or the new one,
/// never a part. The file is readable by the user only. A file written again and again, in the middle of play, keeps
/// one of these: it finds its full path, its folder and its temporary name once, so that a write makes nothing but
/// the temporary file's stream. One write at a time.
/// </summary>
public sealed class AtomicFile
{
    // Unbuffered, and owner-only from its creation: a mode set after it would leave a moment in which another user
    // could open the file and read what is written into it later.
    private static readonly FileStreamOptions TemporaryOptions = OwnerOnlyUnbuffered();

    private readonly string _path;
    private readonly string? _folder;
    private readonly string _temporary;
    private bool _folderMade;

    /// <param name="path">The file; its folder is made at the first write.</param>
    public AtomicFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        _path = Path.GetFullPath(path);
        _folder = Path.GetDirectoryName(_path);
        _temporary = $"{_path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
    }

    /// <summary>
    /// Writes <paramref name="contents"/> to <paramref name="path"/> once, creating its folder, as
    /// <see cref="Write(ReadOnlySpan{byte})"/> does.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> contents) => new AtomicFile(path).Write(contents);

    /// <summary>
    /// Writes <paramref name="contents"/> to the file, creating its folder at the first write and again whenever it
    /// is found gone. On failure the old file stands as it was, no temporary file stays, and the
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> is thrown.
    /// </summary>
    public void Write(ReadOnlySpan<byte> contents)
    {
        if (!_folderMade)
            MakeFolder();
        try
        {
            using (var temporary = CreateTemporary())
            {
                temporary.Write(contents);
                temporary.Flush(flushToDisk: true);
            }
            File.Move(_temporary, _path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            TryDelete(_temporary);
            throw;
        }
    }

    private void MakeFolder()
    {
        if (_folder is not null)
            Directory.CreateDirectory(_folder);
        _folderMade = true;
    }

    private FileStream CreateTemporary()
    {
        try
        {
            return new FileStream(_temporary, TemporaryOptions);
        }
        catch (DirectoryNotFoundException)
        {
            // The folder was removed since it was made.
            MakeFolder();
            return new FileStream(_temporary, TemporaryOptions);
        }
    }

    private static FileStreamOptions OwnerOnlyUnbuffered()
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return options;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Temporary file '{path}' cannot be removed: {exception.Message}");
        }
    }
}
