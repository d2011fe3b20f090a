/*
 * Checks that FolderLock lets one holder at a time use a set of user folders. Claims are made
 * directly with TryTake and through Runtime.Start, which returns false when the folders are in
 * use. A claim ends when it is disposed, when Runtime.Shutdown runs, or when the process holding
 * it dies; the last case uses a real second process.
 */
using System.Diagnostics;

namespace Engine.Tests;

public sealed class FolderLockTests : EngineTest
{
    private UserFolders folders => UserFolders.Under(Path.Join(folder, "home"));

    [Fact]
    public void A_second_start_on_folders_in_use_is_refused_and_writes_nothing()
    {
        using var first = FolderLock.TryTake(folders);
        Assert.NotNull(first);

        var started = Runtime.Start(folders);

        Assert.False(started);
        // Asked again after the refused start, which must not have released the first claim on its
        // way out.
        Assert.Null(FolderLock.TryTake(folders));
        // The config folder holds the lock file and nothing else, so the refused start wrote
        // neither settings nor log there.
        Assert.Equal([FolderLock.fileName], Directory.GetFileSystemEntries(folders.config).Select(Path.GetFileName));
        Assert.Equal(0, new FileInfo(Path.Join(folders.config, FolderLock.fileName)).Length);
        Assert.Null(Settings.filePath);
        Assert.Null(Log.filePath);
    }

    [Fact]
    public void Folders_freed_by_a_shutdown_can_be_claimed_again()
    {
        Assert.True(Runtime.Start(folders));
        Assert.Null(FolderLock.TryTake(folders));

        Runtime.Shutdown();

        using var again = FolderLock.TryTake(folders);
        Assert.NotNull(again);
    }

    [Fact]
    public void Separate_folders_are_each_claimed_and_a_refused_claim_keeps_none_of_them()
    {
        var separate = new UserFolders(Path.Join(folder, "config"), Path.Join(folder, "state"), Path.Join(folder, "data"));
        // Only the data folder is taken while the combined claim is tried. The two claims below
        // then succeed only if the refused one let go of config and state.
        using (FolderLock.TryTake(UserFolders.Under(separate.data)))
            Assert.Null(FolderLock.TryTake(separate));

        using var config = FolderLock.TryTake(UserFolders.Under(separate.config));
        using var state = FolderLock.TryTake(UserFolders.Under(separate.state));
        Assert.NotNull(config);
        Assert.NotNull(state);
        Assert.Null(FolderLock.TryTake(separate));
    }

    [SkippableFact]
    public void The_system_frees_the_lock_of_a_process_that_was_killed()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/usr/bin/flock"), "needs flock(1) from util-linux");
        var lockFile = Path.Join(folders.config, FolderLock.fileName);
        // flock can create the lock file but not its folder.
        Directory.CreateDirectory(folders.config);
        // flock(1) takes the same kind of lock on the file as the game does, and holds it (not its child) until it dies.
        using var holder = Process.Start(new ProcessStartInfo("/usr/bin/flock", ["--close", lockFile, "sleep", "60"]) { UseShellExecute = false })!;
        try
        {
            // A lock taken before flock took it is let go at once: kept, it would hold the lock against the claim below.
            Assert.True(SeenWithin(TimeSpan.FromSeconds(20), () =>
            {
                using var before = FolderLock.TryTake(folders);
                return before is null;
            }), "flock never took the lock");
        }
        finally
        {
            // Takes the sleeping child down too. Waiting for the exit matters, because the lock
            // may still be held until the process is really gone.
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }

        using var claimed = FolderLock.TryTake(folders);
        Assert.NotNull(claimed);
    }

    // Waits for another process to get somewhere; the check itself decides, not the time.
    private static bool SeenWithin(TimeSpan limit, Func<bool> check)
    {
        var clock = Stopwatch.StartNew();
        // The check runs before the time is looked at, so it is tried at least once whatever the
        // limit.
        while (!check())
        {
            if (clock.Elapsed > limit)
                return false;
            Thread.Sleep(20);
        }
        return true;
    }
}
