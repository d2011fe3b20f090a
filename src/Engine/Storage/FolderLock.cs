namespace Engine;

/// <summary>
/// Claims the user folders for one running game: an exclusive lock on a file "hexpop.lock" in each of them, which
/// the system frees when the process ends however it ends, so a crashed or killed game never leaves them claimed.
/// </summary>
public sealed class FolderLock : IDisposable
{
    /// <summary>The lock file's name in each folder.</summary>
    public const string fileName = "hexpop.lock";

    private readonly List<FileStream> _locks;

    private FolderLock(List<FileStream> locks) => _locks = locks;

    /// <summary>
    /// Locks every folder of <paramref name="folders"/>, making a folder (and its lock file) that does not exist
    /// yet; null when another process holds one of them, and then nothing of this call stays locked. A folder that
    /// cannot be made or locked for another reason is not claimed (the game then meets the same fault when it
    /// writes there, and reports it).
    /// </summary>
    public static FolderLock? TryTake(UserFolders folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        var locks = new List<FileStream>();
        foreach (var folder in new[] { folders.config, folders.state, folders.data }.Distinct(StringComparer.Ordinal))
        {
            var path = Path.Join(folder, fileName);
            try
            {
                Directory.CreateDirectory(folder);
                locks.Add(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException exception) when (IsHeldElsewhere(exception))
            {
                locks.ForEach(held => held.Dispose());
                return null;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The folder '{folder}' cannot be claimed for this game: {exception.Message}");
            }
        }
        return new FolderLock(locks);
    }

    /// <summary>Frees the folders.</summary>
    public void Dispose()
    {
        foreach (var held in _locks)
            held.Dispose();
        _locks.Clear();
    }

    // The refused lock, as each system reports it: a sharing violation on Windows, "would block" (EWOULDBLOCK)
    // elsewhere.
    private static bool IsHeldElsewhere(IOException exception) =>
        exception.HResult == (OperatingSystem.IsWindows() ? unchecked((int)0x80070020) : OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 35 : 11);
}
