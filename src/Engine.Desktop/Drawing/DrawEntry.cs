namespace Engine.Desktop;

/// <summary>One component to draw this frame: its order within its layer (the world or the canvases) and its place in scene order.</summary>
internal readonly record struct DrawEntry(Component component, int order, int sequence)
{
    /// <summary>By layer order, then scene order, so equal orders keep the scene's order.</summary>
    public static int Compare(DrawEntry x, DrawEntry y)
    {
        var byOrder = x.order.CompareTo(y.order);
        return byOrder != 0 ? byOrder : x.sequence.CompareTo(y.sequence);
    }
}
