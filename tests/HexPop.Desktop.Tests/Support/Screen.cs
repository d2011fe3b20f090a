using Engine;

namespace HexPop.Desktop.Tests;

/// <summary>
/// Where a canvas point lies in a window picture: the 540 x 960 canvas scaled to fit with its aspect kept and
/// centred, canvas y up, picture y down.
/// </summary>
internal sealed class Screen(Picture picture)
{
    private readonly float _scale = MathF.Min(picture.width / (float)Canvas.width, picture.height / (float)Canvas.height);

    public Picture picture { get; } = picture;

    public float scale => _scale;

    public Rgb At(float canvasX, float canvasY) =>
        picture.At(Left + (canvasX * _scale), Top + ((Canvas.height - canvasY) * _scale));

    /// <summary>The canvas point that the picture's pixel (column, row) shows.</summary>
    public (float x, float y) ToCanvas(int column, int row) =>
        ((column - Left) / _scale, Canvas.height - ((row - Top) / _scale));

    private float Left => MathF.Floor((picture.width - (Canvas.width * _scale)) / 2f);

    private float Top => MathF.Floor((picture.height - (Canvas.height * _scale)) / 2f);
}
