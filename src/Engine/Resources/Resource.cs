namespace Engine;

/// <summary>Something loaded from the assets folder by its resource path (the path without extension).</summary>
public abstract class Resource
{
    /// <summary>Makes a resource known under <paramref name="path"/>.</summary>
    protected Resource(string path)
    {
        this.path = path;
    }

    /// <summary>The resource path, for example "Prefabs/Views/BubbleView" or "Arts/Player/01".</summary>
    public string path { get; }

    /// <summary>The kind of resource in words, for messages ("template", "sprite", ...).</summary>
    public abstract string kind { get; }

    /// <summary>"kind 'path'".</summary>
    public override string ToString() => $"{kind} '{path}'";
}
