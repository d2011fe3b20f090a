using System.Text.Json;

namespace Engine;

/// <summary>One object of a template: its name, active flag, placement, size, components and children.</summary>
internal sealed class TemplateNode
{
    public required string name { get; init; }

    public required bool active { get; init; }

    public required Vector3 position { get; init; }

    public required Vector3 scale { get; init; }

    public required Vector2 size { get; init; }

    public required IReadOnlyList<(string type, JsonElement settings)> components { get; init; }

    public required IReadOnlyList<TemplateNode> children { get; init; }

    /// <summary>
    /// Makes the object and its subtree; a root of the scene, or the last child of <paramref name="parent"/> with
    /// the node's local placement. Nothing of a failed build stays in the scene.
    /// </summary>
    public SceneObject Build(SceneObject? parent, string templatePath)
    {
        var built = new SceneObject(name)
        {
            localPosition = position,
            localScale = scale,
            size = size,
        };
        try
        {
            if (parent is not null)
                built.SetParent(parent);
            foreach (var (type, settings) in components)
            {
                var component = ComponentTypes.Create(type)
                    ?? throw new TemplateException($"Template '{templatePath}', object '{built}': unknown component type '{type}'.");
                built.AddComponent(component);
                var reader = new ComponentSettings(settings, $"Template '{templatePath}', object '{built}', component {type}");
                component.enabled = reader.GetBool("enabled", true);
                component.ApplyTemplateSettings(reader);
            }
            foreach (var child in children)
                child.Build(built, templatePath);
            if (!active)
                built.SetActive(false);
            return built;
        }
        catch
        {
            SceneObject.Destroy(built);
            throw;
        }
    }
}
