using StbImageSharp;

namespace HexPop.Desktop.Tests;

/// <summary>A decoded PNG file, read pixel by pixel with channels from 0 to 1.</summary>
internal sealed class Picture
{
    private readonly ImageResult _image;

    private Picture(ImageResult image) => _image = image;

    public int width => _image.Width;

    public int height => _image.Height;

    public static Picture Load(string path)
    {
        using var file = File.OpenRead(path);
        return new Picture(ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha));
    }

    /// <summary>Whether the pixel at (column, row) differs from the same pixel of <paramref name="other"/> by more than
    /// <paramref name="tolerance"/> in any channel.</summary>
    public bool Differs(Picture other, int column, int row, float tolerance)
    {
        var offset = ((row * width) + column) * 4;
        for (var channel = 0; channel < 3; channel++)
        {
            if (MathF.Abs(_image.Data[offset + channel] - other._image.Data[offset + channel]) / 255f > tolerance)
                return true;
        }
        return false;
    }

    /// <summary>The colour of the pixel at (x, y), rounded to the nearest pixel, counted from the top left.</summary>
    public Rgb At(float x, float y)
    {
        var column = Math.Clamp((int)MathF.Round(x), 0, width - 1);
        var row = Math.Clamp((int)MathF.Round(y), 0, height - 1);
        var offset = ((row * width) + column) * 4;
        var data = _image.Data;
        return new Rgb(data[offset] / 255f, data[offset + 1] / 255f, data[offset + 2] / 255f);
    }

    /// <summary>
    /// The largest difference of one colour channel (0 to 255) between this picture and <paramref name="other"/>
    /// of the same size, and the first pixel where it is found.
    /// </summary>
    public (int difference, int x, int y) LargestDifference(Picture other)
    {
        if (other.width != width || other.height != height)
            throw new ArgumentException($"The pictures' sizes differ: {width} x {height} and {other.width} x {other.height}.", nameof(other));
        var (largest, at) = (0, 0);
        var mine = _image.Data;
        var theirs = other._image.Data;
        for (var i = 0; i < mine.Length; i++)
        {
            if (i % 4 == 3)
                continue;
            var difference = Math.Abs(mine[i] - theirs[i]);
            if (difference > largest)
                (largest, at) = (difference, i / 4);
        }
        return (largest, at % width, at / width);
    }

    /// <summary>How many different colours the picture shows.</summary>
    public int CountColours()
    {
        var data = _image.Data;
        var colours = new HashSet<int>();
        for (var i = 0; i < data.Length; i += 4)
            colours.Add((data[i] << 16) | (data[i + 1] << 8) | data[i + 2]);
        return colours.Count;
    }
}
