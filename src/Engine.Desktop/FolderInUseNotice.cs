namespace Engine.Desktop;

/// <summary>
/// What a second game started on the same user folders shows in its window before it quits: a short message on a
/// plain canvas, built without the start scene, the log or the settings, so that nothing is written.
/// </summary>
internal static class FolderInUseNotice
{
    /// <summary>How long the message stands before the window closes by itself.</summary>
    public static readonly TimeSpan shownFor = TimeSpan.FromSeconds(5);

    public const string title = "HexPop 已在运行";

    public const string explanation = "This data folder is in use by another HexPop. Close that game first.";

    /// <summary>The message for the console, with the folder.</summary>
    public static string ForConsole(UserFolders folders) =>
        $"{title}: {explanation} ({folders.config})";

    public static void Build()
    {
        var root = new SceneObject("FolderInUse");
        root.AddComponent<Canvas>();
        Line(root, "FolderInUseTitle", title, 560f, 40f);
        Line(root, "FolderInUseExplanation", explanation, 470f, 24f);
    }

    private static void Line(SceneObject root, string name, string text, float y, float fontSize)
    {
        var line = new SceneObject(name);
        line.SetParent(root);
        line.localPosition = new Vector3(Canvas.width / 2f, y, 0f);
        line.size = new Vector2(Canvas.width - 60f, fontSize * 4f);
        var label = line.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
    }
}
