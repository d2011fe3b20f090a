using System.Diagnostics;

namespace Ecs;

/// <summary>A named group of systems; the name is there for whoever looks at the systems in a debugger.</summary>
[DebuggerDisplay("{name,nq}")]
public class Feature : Systems
{
    /// <summary>Creates an empty feature named after its type.</summary>
    public Feature() => name = GetType().Name;

    /// <summary>Creates an empty feature called <paramref name="name"/>.</summary>
    public Feature(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        this.name = name;
    }

    /// <summary>The name given at construction, else the feature's type name.</summary>
    public string name { get; }
}
