using System.Buffers.Binary;

namespace HexPop.Package;

/// <summary>
/// The game's icon as a square PNG, and the same picture in the containers Windows and macOS look for. Both
/// containers may hold PNG data as it is, so the picture is never decoded.
/// </summary>
internal sealed class IconImage
{
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // The macOS icon types that hold a PNG of each side length.
    private static readonly Dictionary<int, string> MacTypes = new()
    {
        [16] = "icp4",
        [32] = "icp5",
        [64] = "icp6",
        [128] = "ic07",
        [256] = "ic08",
        [512] = "ic09",
        [1024] = "ic10",
    };

    private IconImage(byte[] png, int size)
    {
        this.png = png;
        this.size = size;
    }

    public byte[] png { get; }

    /// <summary>The side length in pixels.</summary>
    public int size { get; }

    /// <summary>Reads a square PNG; anything else is refused with what is wrong with it.</summary>
    public static IconImage Read(string path)
    {
        var png = File.ReadAllBytes(path);
        // The signature, then the header chunk's length and type, then its width and height.
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(PngSignature) || !png.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"{path} is not a PNG file.");
        var width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4));
        var height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4));
        if (width != height || !MacTypes.ContainsKey(width))
            throw new InvalidDataException($"{path} is {width} x {height}; an icon is square, 16 to 1024 pixels on a side in powers of two.");
        return new IconImage(png, width);
    }

    /// <summary>A Windows icon file with the PNG as its one picture.</summary>
    public byte[] ToIco()
    {
        const int headerBytes = 6;
        const int entryBytes = 16;
        var ico = new byte[headerBytes + entryBytes + png.Length];
        var span = ico.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], 1); // one picture
        var entry = span[headerBytes..];
        // A side of 256 is written as 0.
        entry[0] = (byte)(size % 256);
        entry[1] = (byte)(size % 256);
        BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
        BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
        BinaryPrimitives.WriteInt32LittleEndian(entry[8..], png.Length);
        BinaryPrimitives.WriteInt32LittleEndian(entry[12..], headerBytes + entryBytes);
        png.CopyTo(span[(headerBytes + entryBytes)..]);
        return ico;
    }

    /// <summary>A macOS icon file with the PNG as its one picture.</summary>
    public byte[] ToIcns()
    {
        const int headerBytes = 8;
        var icns = new byte[headerBytes + headerBytes + png.Length];
        var span = icns.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32BigEndian(span[4..], icns.Length);
        System.Text.Encoding.ASCII.GetBytes(MacTypes[size]).CopyTo(span[headerBytes..]);
        BinaryPrimitives.WriteInt32BigEndian(span[(headerBytes + 4)..], headerBytes + png.Length);
        png.CopyTo(span[(2 * headerBytes)..]);
        return icns;
    }
}
