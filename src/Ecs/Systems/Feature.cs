namespace Ecs;

/// <summary>A named group of systems; the name serves readers of the code only and is not kept.</summary>
public class Feature : Systems
{
    /// <summary>Creates an empty feature.</summary>
    public Feature()
    {
    }

    /// <summary>Creates an empty feature; <paramref name="name"/> is not kept.</summary>
    public Feature(string name)
    {
    }
}
