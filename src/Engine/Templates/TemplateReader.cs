/*
 * Parses JSON text into a Template or a SceneTemplate, without creating any scene object. Read
 * picks the kind, then ReadNode and ReadList call each other down the "children" lists to build
 * the tree of TemplateNode, parents naming the place for their children's error messages.
 * Component settings are kept as JSON, and TemplateNode.Build interprets them later. Nothing but
 * the parse options is shared between calls.
 */
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads template and scene files. A template file is one object node, a scene file is
/// <c>{ "kind": "scene", "objects": [ nodes ] }</c>. A node is
/// <c>{ "name", "active"?, "position"?, "scale"?, "size"?, "components"?: [ { "type", settings… } ], "children"? }</c>;
/// positions and scales are [x, y] or [x, y, z], a scale may also be one number.
/// </summary>
internal static class TemplateReader
{
    /// <summary>
    /// MaxDepth is left at the library's default of 64, which also bounds the recursion here: each
    /// generation of children uses two levels, its list and its object. Deeper text fails in Parse
    /// as a JsonException.
    /// </summary>
    private static readonly JsonDocumentOptions _options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <exception cref="TemplateException">The text is not a well-formed template or scene.</exception>
    public static Resource Read(string path, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, _options);
        }
        catch (JsonException exception)
        {
            throw new TemplateException($"Template '{path}' is not valid JSON: {exception.Message}", exception);
        }
        // The document is disposed on return, so the result must be built in full inside this
        // block and may keep no element that still belongs to it.
        using (document)
        {
            var top = document.RootElement;
            if (top.ValueKind != JsonValueKind.Object)
                throw new TemplateException($"Template '{path}' must be a JSON object.");
            // A missing "kind" means a template. A value that is not a string is turned into text,
            // so 5 ends in the unknown kind error as '5'.
            var kind = !top.TryGetProperty("kind", out var kindValue) ? "template"
                : kindValue.ValueKind == JsonValueKind.String ? kindValue.GetString() : kindValue.ToString();
            return kind switch
            {
                "template" => new Template(path, ReadNode(path, top, string.Empty)),
                "scene" => new SceneTemplate(path, ReadList(path, top, "objects", string.Empty)),
                _ => throw new TemplateException($"Template '{path}' has the unknown kind '{kind}'; expected \"template\" or \"scene\"."),
            };
        }
    }

    private static TemplateNode ReadNode(string path, JsonElement node, string parentPath)
    {
        if (node.ValueKind != JsonValueKind.Object)
            throw new TemplateException($"Template '{path}': every object under '{parentPath}' must be a JSON object.");
        var name = node.TryGetProperty("name", out var nameValue) && nameValue.ValueKind == JsonValueKind.String
            ? nameValue.GetString()!
            : throw new TemplateException($"Template '{path}': an object under '{parentPath}' has no \"name\".");
        // Names are joined from the root down: a child "Ok" of "Panel" is reported as 'Panel/Ok'.
        var where = parentPath.Length == 0 ? name : $"{parentPath}/{name}";
        var placement = new ComponentSettings(node, $"Template '{path}', object '{where}'");
        return new TemplateNode
        {
            name = name,
            active = placement.GetBool("active", true),
            position = placement.GetVector3("position", Vector3.zero),
            scale = ReadScale(node, placement),
            size = placement.GetVector2("size", Vector2.zero),
            components = ReadComponents(path, node, where),
            children = ReadList(path, node, "children", where),
        };
    }

    private static Vector3 ReadScale(JsonElement node, ComponentSettings placement)
    {
        if (!node.TryGetProperty("scale", out var scale))
            return Vector3.one;
        // A single number scales all axes alike, so 2 gives (2, 2, 2).
        if (scale.ValueKind == JsonValueKind.Number)
            return Vector3.one * scale.GetSingle();
        var read = placement.GetVector3("scale", Vector3.one);
        // Two numbers leave depth unscaled: [2, 3] gives (2, 3, 1), whatever z GetVector3 filled
        // in.
        return scale.GetArrayLength() == 2 ? read with { z = 1f } : read;
    }

    private static List<TemplateNode> ReadList(string path, JsonElement node, string key, string where)
    {
        // A missing key is an empty list, so a scene without "objects" is valid, while an explicit
        // null is not an array and throws below.
        if (!node.TryGetProperty(key, out var list))
            return [];
        if (list.ValueKind != JsonValueKind.Array)
            throw new TemplateException($"Template '{path}', object '{where}': \"{key}\" must be a list.");
        // The spread runs the lazy Select at once, while the document is still open, and keeps the
        // file's order, in which Build attaches the children.
        return [.. list.EnumerateArray().Select(child => ReadNode(path, child, where))];
    }

    private static List<(string type, JsonElement settings)> ReadComponents(string path, JsonElement node, string where)
    {
        if (!node.TryGetProperty("components", out var list))
            return [];
        if (list.ValueKind != JsonValueKind.Array)
            throw new TemplateException($"Template '{path}', object '{where}': \"components\" must be a list.");
        var components = new List<(string, JsonElement)>();
        foreach (var entry in list.EnumerateArray())
        {
            var type = entry.ValueKind == JsonValueKind.Object
                && entry.TryGetProperty("type", out var typeValue)
                && typeValue.ValueKind == JsonValueKind.String
                ? typeValue.GetString()!
                : throw new TemplateException($"Template '{path}', object '{where}': every component needs a \"type\".");
            // Checking here makes an unknown type fail the read, before Build has made any object.
            if (!ComponentTypes.IsKnown(type))
                throw new TemplateException($"Template '{path}', object '{where}': unknown component type '{type}' (not registered).");
            // Clone detaches the settings from the document; without it, Build would read a
            // disposed one. The whole entry is kept, "type" included.
            components.Add((type, entry.Clone()));
        }
        return components;
    }
}
