namespace Engine;

/// <summary>
/// A scene: a JSON file of kind "scene" listing the root objects the scene opens with. Loaded with
/// <see cref="Scene.Load"/>.
/// </summary>
public sealed class SceneTemplate : Resource
{
    internal SceneTemplate(string path, IReadOnlyList<TemplateNode> roots)
        : base(path)
    {
        this.roots = roots;
    }

    /// <inheritdoc/>
    public override string kind => "scene";

    internal IReadOnlyList<TemplateNode> roots { get; }

    /// <summary>Makes every root object of the scene, in order.</summary>
    internal void Build()
    {
        foreach (var root in roots)
            root.Build(null, path);
    }
}
