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
}
