using Microsoft.Xna.Framework;

namespace Engine.Desktop;

/// <summary>
/// Where the logical canvas lies in a window of any size: scaled as large as fits with its aspect kept, centred,
/// with bars on the sides or above and below. Window pixels have their origin at the top left, canvas pixels at
/// the bottom left.
/// </summary>
internal readonly record struct Letterbox(float scale, int left, int top)
{
    /// <summary>The canvas fitted into a window of <paramref name="windowWidth"/> by <paramref name="windowHeight"/> pixels.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        var scale = MathF.Max(MathF.Min((float)windowWidth / Canvas.width, (float)windowHeight / Canvas.height), 0f);
        var left = (int)MathF.Floor((windowWidth - (Canvas.width * scale)) / 2f);
        var top = (int)MathF.Floor((windowHeight - (Canvas.height * scale)) / 2f);
        return new Letterbox(scale, left, top);
    }

    /// <summary>The window pixels the canvas covers; a last column or row it covers less than half of is left to the bar.</summary>
    public Rectangle area => new(left, top, (int)MathF.Round(Canvas.width * scale), (int)MathF.Round(Canvas.height * scale));

    /// <summary>The canvas point under a window pixel; outside the canvas when the pixel is on a bar.</summary>
    public Engine.Vector3 ToCanvas(Point windowPixel) => scale == 0f
        ? Engine.Vector3.zero
        : new Engine.Vector3((windowPixel.X - left) / scale, Canvas.height - ((windowPixel.Y - top) / scale), 0f);
}
