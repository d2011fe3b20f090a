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
/// </summary>
internal sealed class SceneDrawer(GraphicsDevice device, Painter painter, ComponentDrawer drawer)
{
    private readonly List<SceneObject> _objects = [];
    private readonly List<DrawEntry> _world = [];

    // The canvases' components, with the world effects lifted among them.
    private readonly List<DrawEntry> _canvas = [];

    public void Draw(Letterbox box)
    {
        var camera = Camera.main;
        device.Clear(Colors.Opaque(camera?.backgroundColor ?? Color.black));
        Collect();
        var area = box.area;
        painter.Begin(area);
        SpaceTransform? world = camera is null ? null : SpaceTransform.ForWorld(camera, box);
        if (world is { } underCanvases)
        {
            foreach (var entry in _world)
                drawer.Draw(entry.component, underCanvases);
        }
        var canvas = SpaceTransform.ForCanvas(box);
        foreach (var entry in _canvas)
        {
            if (!entry.inWorld)
                drawer.Draw(entry.component, canvas);
            else if (world is { } lifted)
                drawer.Draw(entry.component, lifted);
        }
        painter.End();
        _world.Clear();
        _canvas.Clear();
        DrawBars(area);
    }

    // The bars are blacked out afterwards, so that the canvas's background needs no layer of its own.
    private void DrawBars(Rectangle area)
    {
        var viewport = device.Viewport;
        if (area.Left <= 0 && area.Top <= 0 && area.Right >= viewport.Width && area.Bottom >= viewport.Height)
            return;
        painter.Begin(new Rectangle(0, 0, viewport.Width, viewport.Height));
        painter.Fill(new PixelRect(0, 0, area.Left, viewport.Height), XnaColor.Black);
        painter.Fill(new PixelRect(area.Right, 0, viewport.Width - area.Right, viewport.Height), XnaColor.Black);
        painter.Fill(new PixelRect(0, 0, viewport.Width, area.Top), XnaColor.Black);
        painter.Fill(new PixelRect(0, area.Bottom, viewport.Width, viewport.Height - area.Bottom), XnaColor.Black);
        painter.End();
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
