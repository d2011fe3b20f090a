using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop;

/// <summary>
/// The pictures of the kept layers, each as large as the part of the screen its layer covers (so a small panel
/// holds a small picture), made again only when a layer outgrows its picture.
/// </summary>
internal sealed class LayerTargets(GraphicsDevice device, int layers) : IDisposable
{
    private readonly RenderTarget2D?[] _targets = new RenderTarget2D?[layers];
    private readonly Rectangle[] _bounds = new Rectangle[layers];
    private readonly List<Rectangle>[] _parts = [.. Enumerable.Range(0, layers).Select(_ => new List<Rectangle>(SceneDrawer.RoomedPieces))];

    /// <summary>The back-buffer pixels layer <paramref name="layer"/> covers, as last drawn.</summary>
    public Rectangle BoundsOf(int layer) => _bounds[layer];

    /// <summary>The parts of <see cref="BoundsOf"/> that layer <paramref name="layer"/> draws on, which its drawer fills.</summary>
    public List<Rectangle> PartsOf(int layer) => _parts[layer];

    public RenderTarget2D? TargetOf(int layer) => _targets[layer];

    /// <summary>A picture for layer <paramref name="layer"/> to be drawn over <paramref name="bounds"/>, its old content left as it was.</summary>
    public RenderTarget2D Prepare(int layer, Rectangle bounds)
    {
        _bounds[layer] = bounds;
        var target = _targets[layer];
        if (target is not null && target.Width >= bounds.Width && target.Height >= bounds.Height)
            return target;
        var width = Math.Max(bounds.Width, target?.Width ?? 0);
        var height = Math.Max(bounds.Height, target?.Height ?? 0);
        target?.Dispose();
        target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        _targets[layer] = target;
        return target;
    }

    public void Dispose()
    {
        foreach (var target in _targets)
            target?.Dispose();
    }
}
