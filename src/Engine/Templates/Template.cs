namespace Engine;

/// <summary>
/// A scene-object template: a tree of objects with their components and settings, read from a JSON file of the
/// assets folder (see <see cref="Resources"/>). Instantiating it makes a new object tree each time. The file is one
/// object:
/// <code>
/// { "name": "GameOverView", "active": true, "position": [x, y, z?], "scale": [x, y, z?] or s, "size": [w, h],
///   "components": [ { "type": "Image", "enabled": true, "sprite": "UI/Panel", "color": "#FFFFFF" }, … ],
///   "children": [ …objects like this one… ] }
/// </code>
/// Everything but "name" is optional. A component's "type" is a name known to <see cref="ComponentTypes"/>; its
/// other keys are the component's property names (colours as "#RRGGBB", "#RRGGBBAA" or [r, g, b, a?], sprites as
/// resource paths, enums by member name), read by the component's <see cref="Component.ApplySettings"/>.
/// </summary>
public sealed class Template : Resource
{
    internal Template(string path, TemplateNode root)
        : base(path)
    {
        this.root = root;
    }

    /// <inheritdoc/>
    public override string kind => "template";

    /// <summary>The name of the template's root object.</summary>
    public string rootName => root.name;

    internal TemplateNode root { get; }

    /// <summary>Makes the tree as a root of the scene with the template's own placement.</summary>
    /// <exception cref="TemplateException">A component cannot be made or a setting has the wrong shape.</exception>
    public SceneObject Instantiate() => root.Build(null, path);

    /// <summary>Makes the tree as the last child of <paramref name="parent"/>, keeping the template's local placement.</summary>
    /// <exception cref="TemplateException">A component cannot be made or a setting has the wrong shape.</exception>
    public SceneObject Instantiate(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return root.Build(parent, path);
    }
}
