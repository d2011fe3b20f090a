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
}
