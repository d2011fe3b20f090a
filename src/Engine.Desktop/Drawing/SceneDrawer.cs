using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws the scene into the letterboxed canvas: the camera's background, then the world through the main camera,
/// then every canvas above it (lower sort orders first, so overlays with higher ones lie on top of the panels).
/// In the world, sprite renderers are ordered by their sorting order; a text, image or effect in the world takes
/// the sorting order of the nearest sprite renderer on its object or above it (so a label stays on its disc), or 0.
/// Within a canvas and among equal orders, scene order holds: later objects on top. A world effect with a canvas
/// order to lie above is drawn through the camera after the canvases up to that order, before the higher ones.
/// What stood still lately is kept in layers drawn once and shown again (see <see cref="LayerPlan"/>): the
/// picture is the same, but the renderer blends far fewer pixels in a frame. The ground replaces the cleared
/// screen's pixels, so it is shown without blending: copied, where the driver can, instead of drawn.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    /// <summary>The most layers kept at once: the ground, and the still stretches between the moving parts.</summary>
    public const int MaxLayers = 4;

    /// <summary>
    /// The objects, components and commands of a frame that the drawing's lists have room for from the start: the
    /// busiest picture of the game, the video over the game-over screen over a game, has some 150 commands of some
    /// 100 components. Lists that grew by doublings at the first level rise and the first video made 20 to 25 KB in
    /// those frames.
    /// </summary>
    internal const int RoomedPieces = 256;

    private readonly GraphicsDevice _device;
    private readonly Painter _painter;
    private readonly ComponentDrawer _drawer;
    private readonly GlyphsAhead _glyphsAhead;
    private readonly PaintHistory _history;
    private readonly LayerPlan _plan;
    private readonly LayerTargets _targets;
    private readonly FramebufferCopy? _copy;
    private readonly List<SceneObject> _objects = new(RoomedPieces);
    private readonly List<DrawEntry> _world = new(RoomedPieces);

    // The canvases' components, with the world effects lifted among them.
    private readonly List<DrawEntry> _canvas = new(RoomedPieces);

    // This frame's entries in drawing order, and where each one's commands start.
    private readonly List<PlanEntry> _entries = new(RoomedPieces);
    private readonly List<int> _starts = new(RoomedPieces);
    private readonly List<Rectangle> _pieces = new(RoomedPieces);

    // The driver's name of the ground's render target, once drawn; 0 while unknown.
    private int _groundTarget;

    /// <summary>Without <paramref name="keepsLayers"/> everything is drawn anew every frame, to compare the kept layers with.</summary>
    public SceneDrawer(GraphicsDevice device, Painter painter, TextureCache textures, Fonts fonts, bool keepsLayers)
    {
        _device = device;
        _painter = painter;
        _history = new PaintHistory(new PaintList(painter.white), new PaintList(painter.white));
        _drawer = new ComponentDrawer(painter, _history, textures, fonts);
        _glyphsAhead = new GlyphsAhead(painter, fonts);
        var layers = keepsLayers ? MaxLayers : 0;
        _plan = new LayerPlan(layers);
        _targets = new LayerTargets(device, layers);
        _copy = FramebufferCopy.Find();
    }

    public void Draw(Letterbox box)
    {
        var camera = Camera.main;
        var background = Colors.Opaque(camera?.backgroundColor ?? Color.black);
        Collect();
        Record(box, camera);
        _plan.Plan(_entries, _history.frame);
        var area = box.area;
        DrawLayers(area, background);
        var runs = _plan.runs;
        var hasGround = runs.Count > 0 && runs[0].isGround && _targets.TargetOf(runs[0].layer) is not null;
        // A kept ground paints every pixel of the canvas and the bars the rest, so a clear would be painted over.
        if (!hasGround)
            _device.Clear(background);
        var copied = hasGround && CopyGround(runs[0].layer);
        _painter.Begin(area, Point.Zero, BlendState.AlphaBlend);
        _glyphsAhead.MakeNext(box, camera);
        for (var i = copied ? 1 : 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (!run.isKept)
                PlayEntries(run);
            else if (_targets.TargetOf(run.layer) is { } layer)
                _painter.Compose(layer, _targets.BoundsOf(run.layer).Location, _targets.PartsOf(run.layer), run.isGround ? BlendState.Opaque : BlendState.AlphaBlend);
        }
        _painter.End();
        _history.NextFrame();
        DrawBars(area);
    }

    public void Dispose() => _targets.Dispose();

    private bool CopyGround(int layer)
    {
        if (_copy is null || _groundTarget == 0)
            return false;
        var bounds = _targets.BoundsOf(layer);
        _copy.ToBackBuffer(_groundTarget, new Rectangle(0, 0, bounds.Width, bounds.Height), bounds, _device.PresentationParameters.BackBufferHeight);
        return true;
    }

    // Every entry's commands, in drawing order, and when each entry's last changed.
    private void Record(Letterbox box, Camera? camera)
    {
        _entries.Clear();
        _starts.Clear();
        var paint = _history.current;
        SpaceTransform? world = camera is null ? null : SpaceTransform.ForWorld(camera, box);
        if (world is { } underCanvases)
        {
            foreach (var entry in _world)
                RecordEntry(entry.component, underCanvases, paint);
        }
        var canvas = SpaceTransform.ForCanvas(box);
        foreach (var entry in _canvas)
        {
            if (!entry.inWorld)
                RecordEntry(entry.component, canvas, paint);
            else if (world is { } lifted)
                RecordEntry(entry.component, lifted, paint);
        }
        _world.Clear();
        _canvas.Clear();
    }

    private void RecordEntry(Component component, SpaceTransform space, PaintList paint)
    {
        var start = paint.count;
        _drawer.Draw(component, space);
        var count = paint.count - start;
        _starts.Add(start);
        _entries.Add(new PlanEntry(component, _history.Observe(component, start, count), count));
    }

    // Layers to be redrawn are drawn before anything goes onto the screen this frame.
    private void DrawLayers(Rectangle area, XnaColor background)
    {
        var drewAny = false;
        var runs = _plan.runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (!run.redraw)
                continue;
            var bounds = run.isGround ? area : Rectangle.Intersect(area, BoundsOf(run));
            if (bounds.IsEmpty)
                bounds = new Rectangle(area.X, area.Y, 1, 1);
            var parts = _targets.PartsOf(run.layer);
            if (run.isGround)
            {
                // The ground replaces the cleared screen, all of it.
                parts.Clear();
                parts.Add(bounds);
            }
            else
            {
                LayerBands.Split(_pieces, bounds, parts);
            }
            _device.SetRenderTarget(_targets.Prepare(run.layer, bounds));
            _device.Clear(run.isGround ? background : XnaColor.Transparent);
            if (run.isGround)
                _groundTarget = _copy?.CurrentTarget() ?? 0;
            _painter.Begin(area, bounds.Location, BlendState.AlphaBlend);
            PlayEntries(run);
            _painter.End();
            drewAny = true;
        }
        if (drewAny)
            _device.SetRenderTarget(null);
    }

    // The rectangle around the run's pieces, which are left in _pieces.
    private Rectangle BoundsOf(PlannedRun run)
    {
        var paint = _history.current;
        var bounds = Rectangle.Empty;
        _pieces.Clear();
        for (var entry = run.first; entry < run.first + run.count; entry++)
        {
            var start = _starts[entry];
            for (var i = start; i < start + _entries[entry].commands; i++)
            {
                var piece = Painter.Bounds(paint[i]);
                if (piece.IsEmpty)
                    continue;
                _pieces.Add(piece);
                bounds = bounds.IsEmpty ? piece : Rectangle.Union(bounds, piece);
            }
        }
        return bounds;
    }

    private void PlayEntries(PlannedRun run)
    {
        var paint = _history.current;
        var end = run.first + run.count == _entries.Count ? paint.count : _starts[run.first + run.count];
        for (var i = _starts[run.first]; i < end; i++)
            _painter.Play(paint[i]);
    }

    // The bars are blacked out afterwards, so that the canvas's background needs no layer of its own.
    private void DrawBars(Rectangle area)
    {
        var viewport = _device.Viewport;
        if (area.Left <= 0 && area.Top <= 0 && area.Right >= viewport.Width && area.Bottom >= viewport.Height)
            return;
        _painter.Begin(new Rectangle(0, 0, viewport.Width, viewport.Height), Point.Zero, BlendState.AlphaBlend);
        Bar(new PixelRect(0, 0, area.Left, viewport.Height));
        Bar(new PixelRect(area.Right, 0, viewport.Width - area.Right, viewport.Height));
        Bar(new PixelRect(0, 0, viewport.Width, area.Top));
        Bar(new PixelRect(0, area.Bottom, viewport.Width, viewport.Height - area.Bottom));
        _painter.End();
    }

    private void Bar(PixelRect rect)
    {
        if (!rect.isEmpty)
            _painter.Play(new PaintCommand(PaintKind.Picture, _painter.white, _painter.white.Bounds, rect, XnaColor.Black));
    }

    private void Collect()
    {
        Scene.GetObjects(_objects);
        for (var index = 0; index < _objects.Count; index++)
        {
            var sceneObject = _objects[index];
            var canvas = sceneObject.canvas;
            var components = sceneObject.components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (!component.enabled || !ComponentDrawer.IsDrawn(component))
                    continue;
                if (canvas is not null)
                    _canvas.Add(new DrawEntry(component, canvas.sortOrder, _canvas.Count, inWorld: false));
                else if (component is ParticleEffect { aboveCanvasOrder: { } above })
                    _canvas.Add(new DrawEntry(component, above, _canvas.Count, inWorld: true));
                else
                    _world.Add(new DrawEntry(component, WorldOrder(component), _world.Count, inWorld: true));
            }
        }
        _objects.Clear();
        _world.Sort(DrawEntry.Compare);
        _canvas.Sort(DrawEntry.Compare);
    }

    private static int WorldOrder(Component component)
    {
        if (component is SpriteRenderer renderer)
            return renderer.sortingOrder;
        for (var node = component.sceneObject; node is not null; node = node.parent)
        {
            if (node.GetComponent<SpriteRenderer>() is { } nearest)
                return nearest.sortingOrder;
        }
        return 0;
    }
}
