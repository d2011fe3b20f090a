using System.Numerics;
using Ecs;

namespace Bounds;

/// <summary>Marks the one bounds entity.</summary>
[Unique]
public sealed class Bounds : IComponent;

/// <summary>Lower left corner, world units.</summary>
public sealed class BoundsLeftButtom : IComponent
{
    public Vector3 Value;
}

/// <summary>Upper left corner, world units.</summary>
public sealed class BoundsLeftTop : IComponent
{
    public Vector3 Value;
}

/// <summary>Lower right corner, world units.</summary>
public sealed class BoundsRightButtom : IComponent
{
    public Vector3 Value;
}

/// <summary>Upper right corner, world units.</summary>
public sealed class BoundsRightTop : IComponent
{
    public Vector3 Value;
}

/// <summary>The drawn frame; not owned by the component.</summary>
public sealed class BoundsView : IComponent
{
    public Engine.SceneObject Value = null!;
}
