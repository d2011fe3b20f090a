namespace Engine.Desktop;

/// <summary>
/// What a second game started on the same user folders shows in its window before it quits: a short message on a
/// plain canvas, built without the start scene, the log or the settings, so that nothing is written.
/// </summary>
internal static class FolderInUseNotice
{
    /// <summary>How long the message stands before the window closes by itself.</summary>
    public static readonly TimeSpan shownFor = TimeSpan.FromSeconds(5);

    /// <summary>The width of each line's box on the canvas.</summary>
    public const float lineWidth = Canvas.width - 60f;

    public const string title = "HexPop 已在运行";

    public const float titleSize = 40f;

    /// <summary>The explanation, one line each, as a text widget draws one line only.</summary>
    public static readonly IReadOnlyList<string> explanation = ["This data folder is in use by another HexPop.", "Close that game first."];

    public const float explanationSize = 24f;

    private const float TitleY = 560f;
    private const float FirstExplanationY = 480f;
    private const float ExplanationLineStep = 36f;

    /// <summary>The message for the console, with the folder.</summary>
    public static string ForConsole(UserFolders folders) =>
        $"{title}: {string.Join(' ', explanation)} ({folders.config})";

    public static void Build()
    {
        var root = new SceneObject("FolderInUse");
        root.AddComponent<Canvas>();
        Line(root, "FolderInUseTitle", title, TitleY, titleSize);
        for (var i = 0; i < explanation.Count; i++)
            Line(root, $"FolderInUseExplanation{i + 1}", explanation[i], FirstExplanationY - (i * ExplanationLineStep), explanationSize);
    }

    private static void Line(SceneObject root, string name, string text, float y, float fontSize)
    {
        var line = new SceneObject(name);
        line.SetParent(root);
        line.localPosition = new Vector3(Canvas.width / 2f, y, 0f);
        line.size = new Vector2(lineWidth, fontSize * 1.5f);
        var label = line.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
    }
}
