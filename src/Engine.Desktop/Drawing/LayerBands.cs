using Microsoft.Xna.Framework;

namespace Engine.Desktop;

/// <summary>
/// The parts of a kept layer worth showing: its pieces' rectangles merged into bands one above the other, each as
/// wide as the pieces in it. A layer of panels far apart (a status bar at the top, a button lower down) then
/// blends little more than its panels instead of the whole rectangle around them. Bands never overlap, so no pixel
/// is laid on twice; outside them the layer is clear and would leave the screen as it was.
/// </summary>
internal static class LayerBands
{
    /// <summary>Fills <paramref name="bands"/> with <paramref name="pieces"/> (reordered) merged into bands, inside <paramref name="within"/>.</summary>
    public static void Split(List<Rectangle> pieces, Rectangle within, List<Rectangle> bands)
    {
        bands.Clear();
        pieces.Sort(ByTop);
        var band = Rectangle.Empty;
        foreach (var piece in pieces)
        {
            var clipped = Rectangle.Intersect(piece, within);
            if (clipped.IsEmpty)
                continue;
            if (!band.IsEmpty && clipped.Top < band.Bottom)
            {
                band = Rectangle.Union(band, clipped);
                continue;
            }
            if (!band.IsEmpty)
                bands.Add(band);
            band = clipped;
        }
        if (!band.IsEmpty)
            bands.Add(band);
    }

    private static int ByTop(Rectangle first, Rectangle second) => first.Top.CompareTo(second.Top);
}
