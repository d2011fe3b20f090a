/*
 * Checks how JSON under the assets folder becomes scene objects. Each loading test takes a path
 * without its extension through Resources.Load or Scene.Load, then looks at the built tree, the
 * captured log or Scene.roots. The constructor registers the private Panel behaviour and writes
 * the sprite that bubbleView refers to, so both are there before a template is instantiated.
 * Failures come back in two ways: as null with a log line, or as an exception from Instantiate.
 */
namespace Engine.Tests;

public sealed class TemplateTests : EngineTest
{
    /// <summary>
    /// The expected numbers in the first two tests are worked out from this text, so a change here
    /// must be carried over to them. It mixes two- and three-number positions, a single-number
    /// scale, an inactive child and a disabled component.
    /// </summary>
    private const string bubbleView = """
        {
          "name": "BubbleView",
          "position": [1, 2],
          "scale": 0.5,
          "components": [
            { "type": "SpriteRenderer", "sprite": "Views/Disc", "color": "#F3BD4F", "size": [1, 1] },
            { "type": "Panel", "title": "hello" }
          ],
          "children": [
            { "name": "Label", "position": [0, 0.1, -1],
              "components": [ { "type": "Text", "text": "叁", "fontSize": 40, "alignment": "Right" } ] },
            { "name": "Fill", "active": false, "size": [80, 80],
              "components": [ { "type": "Image", "fillMethod": "Radial", "fillAmount": 0.25, "enabled": false } ],
              "children": [ { "name": "Inner" } ] }
          ]
        }
        """;

    public TemplateTests()
    {
        // The base constructor has just reset the engine, which drops registered test types, so
        // Panel has to be registered again for each test.
        ComponentTypes.Register<Panel>();
        WriteAsset("Views/Disc.png", TestFiles.Png(128, 64));
    }

    [Fact]
    public void A_template_makes_the_nested_tree_with_components_settings_and_a_registered_behaviour()
    {
        WriteAsset("Prefabs/Views/BubbleView.json", bubbleView);

        var view = Resources.Load<Template>("Prefabs/Views/BubbleView")!.Instantiate();

        Assert.Contains(view, Scene.roots);
        // A two-number position leaves z at 0, and the single scale of 0.5 applies to all three
        // axes.
        Assert.Equal(new Vector3(1f, 2f, 0f), view.localPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), view.localScale);
        var disc = view.GetComponent<SpriteRenderer>()!;
        Assert.Equal("Views/Disc", disc.sprite!.path);
        Assert.Equal((128, 64), (disc.sprite.width, disc.sprite.height));
        Assert.True(Color.TryParseHtml("#F3BD4F", out var expected));
        Assert.Equal(expected, disc.color);
        Assert.Equal("hello", view.GetComponent<Panel>()!.title);
        Assert.Equal(["Label", "Fill"], view.children.Select(child => child.name));
        var label = view.GetComponentInChildren<Text>()!;
        Assert.Equal(("叁", 40f, TextAlignment.Right), (label.text, label.fontSize, label.alignment));
        // The parent's scale applies to the child's offset before its position is added: (0, 0.1,
        // -1) * 0.5 + (1, 2, 0) = (1, 2.05, -0.5).
        Assert.Equal(new Vector3(1f, 2.05f, -0.5f), label.sceneObject.position);
        var fill = view.children[1];
        Assert.False(fill.activeSelf);
        Assert.Equal(new Vector2(80f, 80f), fill.size);
        var image = fill.GetComponent<Image>()!;
        Assert.Equal((FillMethod.Radial, 0.25f, false), (image.fillMethod, image.fillAmount, image.enabled));
        Assert.Equal("Inner", fill.children.Single().name);
    }

    [Fact]
    public void Every_instantiation_makes_a_new_tree_and_one_under_a_parent_keeps_the_template_placement()
    {
        WriteAsset("Prefabs/Views/BubbleView.json", bubbleView);
        var template = Resources.Load<Template>("Prefabs/Views/BubbleView")!;
        var canvas = new SceneObject("Canvas") { localPosition = new Vector3(10f, 10f, 0f) };

        var first = template.Instantiate();
        // The placement from the template is local to the parent, so under a canvas at (10, 10, 0)
        // the local position stays (1, 2, 0) and the world position becomes (11, 12, 0).
        var second = template.Instantiate(canvas);

        Assert.NotSame(first, second);
        Assert.Same(canvas, second.parent);
        Assert.Equal(new Vector3(1f, 2f, 0f), second.localPosition);
        Assert.Equal(new Vector3(11f, 12f, 0f), second.position);
        Assert.NotSame(first.GetComponent<Panel>(), second.GetComponent<Panel>());
    }

    [Fact]
    public void A_missing_template_gives_null_and_one_log_line_naming_it()
    {
        Assert.Null(Resources.Load<Template>("Prefabs/Views/Nowhere"));

        var line = Assert.Single(log.entries);
        Assert.Equal(LogLevel.Error, line.level);
        Assert.Contains("'Prefabs/Views/Nowhere' not found", line.message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_resource_of_another_kind_gives_null_and_says_what_it_is()
    {
        Assert.Null(Resources.Load<Template>("Views/Disc"));
        // The same path loads when no type is asked for, and without a log line of its own, since
        // the check below accepts a single entry.
        Assert.NotNull(Resources.Load("Views/Disc"));

        Assert.Contains("'Views/Disc' is a sprite, not a template", Assert.Single(log.entries).message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row pairs a faulty file with a piece of the message it must cause. System.IO.File is a
    /// real .NET type, yet it is refused because component names are looked up among the registered
    /// ones.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A", "components": [ { "type": "System.IO.File" } ] }""", "unknown component type 'System.IO.File'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Text", "fontSize": "big" } ] }""", "\"fontSize\" must be a number")]
    [InlineData("""{ "name": "A", "children": [ { "position": [1, 2] } ] }""", "has no \"name\"")]
    [InlineData("""{ "name": "A", "position": [1] }""", "\"position\" must be a list of 2 to 3 numbers")]
    [InlineData("""{ "name": "A", """, "not valid JSON")]
    [InlineData("""{ "kind": "model", "name": "A" }""", "unknown kind 'model'")]
    public void A_broken_template_fails_with_a_message_that_names_the_fault(string json, string fault)
    {
        WriteAsset("Prefabs/Broken.json", json);

        var loaded = Resources.Load<Template>("Prefabs/Broken");
        // A fault may be found while loading, which gives null and a log line, or later by
        // Instantiate, which throws. The test accepts either and takes the message from wherever
        // it arose; if nothing failed and nothing was logged, Assert.Single fails on the empty
        // log.
        var made = loaded is null ? null : Record.Exception(() => loaded.Instantiate());

        var message = made?.Message ?? Assert.Single(log.entries).message;
        Assert.Contains("'Prefabs/Broken'", message, StringComparison.Ordinal);
        Assert.Contains(fault, message, StringComparison.Ordinal);
        // A template that fails part way must leave no half-built object among the roots.
        Assert.Empty(Scene.roots);
    }

    [Fact]
    public void A_scene_file_replaces_the_scene_but_keeps_the_objects_marked_to_stay()
    {
        WriteAsset("Scenes/Start.json", """
            { "kind": "scene", "objects": [
                { "name": "Main", "components": [ { "type": "Panel" } ] },
                { "name": "Main Camera", "components": [ { "type": "Camera", "main": true, "orthographicSize": 3 } ] },
                { "name": "Canvas", "components": [ { "type": "Canvas" } ] } ] }
            """);
        var kept = new SceneObject("SoundContext");
        // Marking has to come before the load, which destroys the roots that are not marked.
        Scene.KeepAcrossScenes(kept);
        var dropped = new SceneObject("Old");

        Assert.True(Scene.Load("Scenes/Start"));

        // The kept object stays first and the new roots follow in the order of the file.
        Assert.Equal(["SoundContext", "Main", "Main Camera", "Canvas"], Scene.roots.Select(root => root.name));
        Assert.True(dropped.isDestroyed);
        Assert.Equal(3f, Camera.main!.orthographicSize);
        // A scene file is no template, so the typed load gives null; its message is the newest in
        // the log.
        Assert.Null(Resources.Load<Template>("Scenes/Start"));
        Assert.Contains("is a scene, not a template", log.messages[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_registered_name_cannot_be_taken_by_another_type()
    {
        // Registering the same type under its name a second time is allowed; the constructor has
        // already done it once. A different type under that name throws.
        ComponentTypes.Register<Panel>();

        Assert.Throws<InvalidOperationException>(() => ComponentTypes.Register<Recorder>("Panel"));
        Assert.True(ComponentTypes.IsKnown("Text"));
        // A reset forgets Panel but leaves built-in types such as Text known.
        Runtime.Reset();
        Assert.False(ComponentTypes.IsKnown("Panel"));
        Assert.True(ComponentTypes.IsKnown("Text"));
    }

    private sealed class Panel : Behaviour
    {
        public string title { get; private set; } = string.Empty;

        /// <summary>
        /// Passes the current title as the fallback, so a component without a "title" setting, like
        /// the one in the scene test, keeps the empty string.
        /// </summary>
        protected override void ApplySettings(ComponentSettings settings) => title = settings.GetString("title", title);
    }
}
