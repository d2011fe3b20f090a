namespace HexPop.AssetGen;

/// <summary>
/// A float RGBA raster with premultiplied-free "over" blending. Shapes are drawn from signed distance functions,
/// which gives anti-aliased edges without a drawing library.
/// </summary>
internal sealed class Canvas(int width, int height)
{
    private readonly Rgba[] _pixels = new Rgba[width * height];

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Paints every pixel whose coverage the function gives (0 to 1) with the colour it returns.</summary>
    public void Paint(Func<float, float, (Rgba Colour, float Coverage)> shader)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var (colour, coverage) = shader(x + 0.5f, y + 0.5f);
                if (coverage <= 0f)
                {
                    continue;
                }

                ref var pixel = ref _pixels[y * Width + x];
                pixel = Rgba.Over(pixel, colour with { A = colour.A * Math.Clamp(coverage, 0f, 1f) });
            }
        }
    }

    public void CopyRow(int y, Span<byte> target)
    {
        for (var x = 0; x < Width; x++)
        {
            var pixel = _pixels[y * Width + x];
            target[x * 4] = ToByte(pixel.R);
            target[x * 4 + 1] = ToByte(pixel.G);
            target[x * 4 + 2] = ToByte(pixel.B);
            target[x * 4 + 3] = ToByte(pixel.A);
        }
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
