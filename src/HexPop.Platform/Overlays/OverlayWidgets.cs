using Engine;

namespace HexPop.Platform.Overlays;

/// <summary>
/// Builds the services' own screens from engine widgets: a canvas above the game's panels, whose first child takes
/// every touch that no widget of the overlay takes, so nothing below can be pressed while it stands.
/// </summary>
internal static class OverlayWidgets
{
    private const string ButtonSprite = "UI/Button";
    private const string PanelSprite = "UI/Panel";

    /// <summary>A root canvas drawn above the canvases of lower <paramref name="sortOrder"/>.</summary>
    public static SceneObject Canvas(string name, int sortOrder, bool blocksTouches, Color dim)
    {
        var root = new SceneObject(name);
        root.AddComponent<Engine.Canvas>().sortOrder = sortOrder;
        Scene.KeepAcrossScenes(root);
        if (blocksTouches)
        {
            var blocker = Box(root, $"{name}Blocker", new Vector3(Engine.Canvas.width / 2f, Engine.Canvas.height / 2f, 0f),
                new Vector2(Engine.Canvas.width, Engine.Canvas.height), dim);
            blocker.sceneObject.AddComponent<Button>();
        }
        return root;
    }

    /// <summary>A plain rectangle of <paramref name="color"/>, or a sprite tinted with it.</summary>
    public static Image Box(SceneObject parent, string name, Vector3 position, Vector2 size, Color color, string? sprite = null)
    {
        var image = Child(parent, name, position, size).AddComponent<Image>();
        image.color = color;
        if (sprite is not null)
        {
            image.sprite = Resources.Load<Sprite>(sprite);
            image.drawMode = image.sprite is { border.isEmpty: false } ? DrawMode.Sliced : DrawMode.Simple;
        }
        return image;
    }

    /// <summary>A rounded panel behind a dialog's widgets.</summary>
    public static Image Panel(SceneObject parent, string name, Vector3 position, Vector2 size) =>
        Box(parent, name, position, size, new Color(1f, 0.98f, 0.95f), PanelSprite);

    /// <summary>One line of text across the rectangle.</summary>
    public static Text Label(SceneObject parent, string name, string text, Vector3 position, Vector2 size, float fontSize, Color color)
    {
        var label = Child(parent, name, position, size).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        return label;
    }

    /// <summary>A button with a centred white label; <paramref name="onPressed"/> runs on every accepted press.</summary>
    public static Button Button(SceneObject parent, string name, string label, Vector3 position, Vector2 size, Color color, Action onPressed)
    {
        var image = Box(parent, name, position, size, color, ButtonSprite);
        var button = image.sceneObject.AddComponent<Button>();
        button.pressed += onPressed;
        Label(image.sceneObject, $"{name}Label", label, Vector3.zero, size, MathF.Min(30f, size.y * 0.5f), Color.white);
        return button;
    }

    /// <summary>A single-line input field on a light box.</summary>
    public static InputField Field(SceneObject parent, string name, string placeholder, Vector3 position, Vector2 size, int characterLimit)
    {
        var box = Box(parent, name, position, size, Color.white, PanelSprite);
        var field = box.sceneObject.AddComponent<InputField>();
        field.placeholder = placeholder;
        field.characterLimit = characterLimit;
        field.fontSize = 28f;
        return field;
    }

    public static Color Html(string html) =>
        Color.TryParseHtml(html, out var color) ? color : throw new ArgumentException($"'{html}' is not an HTML colour.", nameof(html));

    private static SceneObject Child(SceneObject parent, string name, Vector3 position, Vector2 size)
    {
        var child = new SceneObject(name);
        child.SetParent(parent);
        child.localPosition = position;
        child.size = size;
        return child;
    }
}
