using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop;

/// <summary>
/// The pictures of the kept layers, each as large as the whole canvas on the screen, which is the most a layer can
/// cover: made for every layer in the first frame and again only when the window grows. A layer draws into the top
/// left part of its picture that it covers, and only that part is cleared and shown, so a small panel costs no more
/// than a small picture would; pictures made at the size of their layer's part were made again whenever a layer
/// outgrew its own, some 650 B each time.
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

    /// <summary>
    /// Makes every layer's picture at least as large as <paramref name="area"/>, the canvas on the screen. A picture
    /// made is drawn into once, clear, at once, since the framework makes its own records of a picture the first time
    /// it is drawn into (some 150 B); the screen is drawn into afterwards.
    /// </summary>
    public void Fit(Rectangle area)
    {
        var made = false;
        for (var layer = 0; layer < _targets.Length; layer++)
        {
            var target = _targets[layer];
            if (target is not null && target.Width >= area.Width && target.Height >= area.Height)
                continue;
            // A picture has a pixel at least, as a minimised window's canvas may not.
            var width = Math.Max(Math.Max(area.Width, 1), target?.Width ?? 0);
            var height = Math.Max(Math.Max(area.Height, 1), target?.Height ?? 0);
            target?.Dispose();
            target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            _targets[layer] = target;
            device.SetRenderTarget(target);
            device.Clear(XnaColor.Transparent);
            made = true;
        }
        if (made)
            device.SetRenderTarget(null);
    }

    /// <summary>
    /// Draws into layer <paramref name="layer"/>'s picture from now on, over <paramref name="bounds"/> (inside the
    /// area last fitted), with its old content left as it was and the view on the part the bounds cover.
    /// </summary>
    public void DrawInto(int layer, Rectangle bounds)
    {
        _bounds[layer] = bounds;
        device.SetRenderTarget(_targets[layer]);
        device.Viewport = new Viewport(0, 0, bounds.Width, bounds.Height);
    }

    public void Dispose()
    {
        foreach (var target in _targets)
            target?.Dispose();
    }
}
