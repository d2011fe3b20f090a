/*
 * Checks the Windows and macOS icon containers made from one PNG by reading their bytes at fixed
 * offsets, and the refusal of pictures that cannot be icons. In both containers the PNG must come
 * back byte for byte, so the fixture puts some picture data after the header.
 */
using System.Buffers.Binary;
using System.Text;

namespace HexPop.Package.Tests;

public sealed class IconImageTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hexpop-icon-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(64)]
    [InlineData(256)]
    public void The_Windows_icon_holds_the_png_unchanged_as_its_one_picture_of_the_right_size(int size)
    {
        var png = PngFixture.Bytes(size, size);
        var ico = IconImage.Read(PngFixture.Write(_folder, size, size)).ToIco();

        // Three 16-bit little-endian numbers: 0 reserved, 1 for an icon, and 1 picture.
        Assert.Equal([0, 0, 1, 0, 1, 0], ico[..6]);
        var entry = ico.AsSpan(6, 16);
        // The directory writes a side of 256 as 0.
        Assert.Equal(size % 256, entry[0]);
        Assert.Equal(size % 256, entry[1]);
        // Length and offset are the last two numbers of the 16-byte entry. Header and entry take 6
        // + 16 = 22 bytes ahead of the picture.
        var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
        var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
        Assert.Equal(png, ico.AsSpan(offset, length).ToArray());
        Assert.Equal(ico.Length, offset + length);
    }

    [Theory]
    [InlineData(16, "icp4")]
    [InlineData(64, "icp6")]
    [InlineData(256, "ic08")]
    [InlineData(1024, "ic10")]
    public void The_macOS_icon_holds_the_png_unchanged_under_the_type_of_its_size(int size, string type)
    {
        var png = PngFixture.Bytes(size, size);
        var icns = IconImage.Read(PngFixture.Write(_folder, size, size)).ToIcns();

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // Unlike the Windows format, this one is big-endian, and its length counts the whole file.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        Assert.Equal(type, Encoding.ASCII.GetString(icns, 8, 4));
        var entryLength = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(12));
        // The entry's length includes its own 8-byte header but not the file's. A PNG of 40 bytes
        // gives an entry of 48 and a file of 56.
        Assert.Equal(icns.Length - 8, entryLength);
        Assert.Equal(png, icns[16..]);
    }

    /// <summary>
    /// One case for each reason to refuse: sides that differ, a square of an unsupported size, and
    /// one that is too large.
    /// </summary>
    [Theory]
    [InlineData(64, 32)]
    [InlineData(48, 48)]
    [InlineData(2048, 2048)]
    public void A_picture_that_cannot_be_an_icon_is_refused_with_its_size(int width, int height)
    {
        var path = PngFixture.Write(_folder, width, height);

        var refusal = Assert.Throws<InvalidDataException>(() => IconImage.Read(path));

        Assert.Contains($"{width} x {height}", refusal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_is_not_a_png_is_refused()
    {
        var path = Path.Join(_folder, "icon.png");
        // At 46 bytes the file is longer than the 24 a PNG needs to state its size, so it is the
        // content that gets it refused, not its length.
        File.WriteAllBytes(path, [.. "GIF89a"u8, .. new byte[40]]);

        Assert.Throws<InvalidDataException>(() => IconImage.Read(path));
    }
}
