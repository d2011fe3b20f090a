using System.Numerics;
using Ecs;

namespace BG;

/// <summary>Marks the one background entity.</summary>
[Unique]
public sealed class BG : IComponent;

/// <summary>Lower left corner, world units.</summary>
public sealed class BGLeftButtom : IComponent
{
    public Vector3 Value;
}

/// <summary>Upper left corner, world units.</summary>
public sealed class BGLeftTop : IComponent
{
    public Vector3 Value;
}

/// <summary>Lower right corner, world units.</summary>
public sealed class BGRightButtom : IComponent
{
    public Vector3 Value;
}

/// <summary>Upper right corner, world units.</summary>
public sealed class BGRightTop : IComponent
{
    public Vector3 Value;
}

/// <summary>The drawn background; not owned by the component.</summary>
public sealed class BgView : IComponent
{
    public Engine.SceneObject Value = null!;
}
