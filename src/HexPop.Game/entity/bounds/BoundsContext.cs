using Ecs;

/// <summary>The board's frame. The list's order is the index order.</summary>
[ContextComponents(
    typeof(Bounds.Bounds),
    typeof(Bounds.BoundsLeftButtom),
    typeof(Bounds.BoundsLeftTop),
    typeof(Bounds.BoundsRightButtom),
    typeof(Bounds.BoundsRightTop),
    typeof(Bounds.BoundsView))]
public sealed partial class BoundsContext;
