/*
 * Checks that AtomicFile either puts the whole new content in place or leaves the target as it
 * was, with no temporary file behind. A directory standing at the target path makes a write fail,
 * because a file cannot take its place. The same instance is also written to again after its
 * folder vanished and after a refused write, so it must not depend on state from an earlier call.
 */
namespace Engine.Tests;

public sealed class AtomicFileTests : EngineTest
{
    [Fact]
    public void A_whole_file_write_that_cannot_take_the_files_place_leaves_it_and_no_temporary_file()
    {
        var taken = Directory.CreateDirectory(Path.Join(folder, "taken")).FullName;
        File.WriteAllText(Path.Join(taken, "inside.txt"), "kept");

        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(taken, "new"u8));

        Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));
        Assert.Equal("kept", File.ReadAllText(Path.Join(taken, "inside.txt")));
    }

    [Fact]
    public void A_kept_file_is_replaced_whole_by_each_write_readable_by_the_user_only_with_no_temporary_file_left()
    {
        var path = Path.Join(folder, "nested", "kept.json");
        var file = new AtomicFile(path);

        file.Write("a longer first version"u8);
        // The second text is shorter than the first, so writing over the old bytes in place would
        // leave a tail.
        file.Write("short"u8);

        Assert.Equal("short", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void A_kept_file_makes_its_folder_again_when_it_was_removed_between_writes()
    {
        var path = Path.Join(folder, "data", "kept.json");
        var file = new AtomicFile(path);
        file.Write("first"u8);

        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        file.Write("second"u8);

        Assert.Equal("second", File.ReadAllText(path));
    }

    [Fact]
    public void A_kept_file_whose_write_failed_leaves_no_temporary_file_and_writes_again_once_it_can()
    {
        var path = Path.Join(folder, "kept.json");
        var file = new AtomicFile(path);
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<IOException>(() => file.Write("refused"u8));
        // Listed before the later successful write, which could otherwise replace or remove a
        // leftover and hide it.
        var left = Directory.GetFiles(folder, "*.tmp");
        Directory.Delete(path);
        file.Write("written"u8);

        Assert.Empty(left);
        Assert.Equal("written", File.ReadAllText(path));
    }
}
