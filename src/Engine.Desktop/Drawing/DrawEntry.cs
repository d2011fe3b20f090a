namespace Engine.Desktop;

/// <summary>
/// One component to draw this frame: its order within its layer (the world or the canvases), its place in scene
/// order, and whether it lies in the world.
/// </summary>
internal readonly record struct DrawEntry(Component component, int order, int sequence, bool inWorld)
{
    /// <summary>
    /// By layer order, then the canvas's own components before the world effects lifted to the same order, then
    /// scene order, so equal orders keep the scene's order.
    /// </summary>
    public static int Compare(DrawEntry x, DrawEntry y)
    {
        var byOrder = x.order.CompareTo(y.order);
        if (byOrder != 0)
            return byOrder;
        var bySpace = x.inWorld.CompareTo(y.inWorld);
        return bySpace != 0 ? bySpace : x.sequence.CompareTo(y.sequence);
    }
}
