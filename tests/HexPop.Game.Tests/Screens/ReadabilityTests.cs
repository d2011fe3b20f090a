using Engine;
using HexPop.Platform.Compliance;

namespace HexPop.Game.Tests.Screens;

/// <summary>
/// Every text of every screen at the 540 x 960 canvas: large enough to read (16 canvas pixels make ideographs about
/// 12 pixels high), and standing out from what lies under it by the contrast WCAG AA asks (4.5:1 for body text,
/// 3:1 for large text of 24 pixels and more).
/// </summary>
public sealed class ReadabilityTests : ScreenTest
{
    private const float SmallestFontSize = 16f;
    private const float LargeTextSize = 24f;

    // The start screen's background picture is lightest at its top; the board's surroundings are darker.
    private static readonly Color LightestBackdrop = new(0x3A / 255f, 0x2E / 255f, 0x7A / 255f);

    // Art drawn in white and greys that the game tints; any other picture is taken as see-through here.
    private static readonly HashSet<string> TintedArt = ["UI/Button", "UI/Panel", "UI/Bar", "UI/Disc", "UI/Ring", "Sprites/Bubble"];

    public ReadabilityTests()
        : base(new ScriptedBackend())
    {
    }

    public static TheoryData<string> Templates =>
    [
        Res.GameStart.Path, Res.Level.Path, Res.GameOver.Path, Res.PaiHangBang.Path, Res.TuJian.Path, Res.Yinsizhengce.Path,
        Res.Pause.Path, Res.Settings.Path, Res.GuanKan.Path, "Prefabs/UI/ReplayControls",
    ];

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_text_is_large_enough_and_stands_out_from_what_lies_under_it(string templatePath)
    {
        var screen = Resources.Load<Template>(templatePath)!.Instantiate(SceneObject.Find(ContextManager.CanvasName)!);
        foreach (var list in screen.GetComponentsInChildren<VerticalList>(includeInactive: true))
        {
            list.Arrange();
        }

        AssertReadable(screen);
    }

    [Fact]
    public void The_store_age_question_and_its_reminder_are_readable_too()
    {
        var service = new LocalComplianceService();
        service.Initialize(new ComplianceOptions("game", UseTimeLimit: true, UsePaymentLimit: true, ShowSwitchAccount: true), _ => { }, _ => { });
        service.StartUp(true, "0a1b2c3d4e5f60718293a4b5c6d7e8f9", """{"Kid":"k","Token":"t","TokenType":"mac"}""");
        SceneObject.Find("ComplianceConfirmYear")!.GetComponent<Button>()!.Press();
        AssertReadable(SceneObject.Find("ComplianceAgeQuestion")!);
        SceneObject.Find("ComplianceClose")!.GetComponent<Button>()!.Press();

        AssertReadable(SceneObject.Find("ComplianceAgeReminder")!);
    }

    private static void AssertReadable(SceneObject screen)
    {
        var drawn = new List<Component>();
        Collect(screen, drawn);

        var faults = new List<string>();
        for (var i = 0; i < drawn.Count; i++)
        {
            // A text with the same text drawn over it is that text's shadow.
            if (drawn[i] is not Text { text.Length: > 0 } text || drawn.Skip(i + 1).OfType<Text>().Any(above => above.text == text.text))
            {
                continue;
            }

            if (text.fontSize < SmallestFontSize)
            {
                faults.Add($"'{text.sceneObject}' is {text.fontSize} px");
            }

            var under = Backdrop(drawn, i, text.sceneObject.position);
            var ratio = Contrast(Over(text.color, under), under);
            var needed = text.fontSize >= LargeTextSize ? 3f : 4.5f;
            if (ratio < needed)
            {
                faults.Add($"'{text.sceneObject}' ({text.text}) has a contrast of {ratio:0.00}, needs {needed}");
            }
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    // Draw order: the tree depth-first, an object's components in order; switched-off pictures are not drawn.
    private static void Collect(SceneObject node, List<Component> drawn)
    {
        drawn.AddRange(node.components.Where(component => component.enabled && component is Text or Image));
        foreach (var child in node.children)
        {
            Collect(child, drawn);
        }
    }

    private static Color Backdrop(List<Component> drawn, int textIndex, Vector3 point)
    {
        var colour = LightestBackdrop;
        for (var i = 0; i < textIndex; i++)
        {
            if (drawn[i] is Image image && Covers(image.sceneObject, point) && (image.sprite is null || TintedArt.Contains(image.sprite.path)))
            {
                colour = Over(image.color, colour);
            }
        }

        return colour;
    }

    private static bool Covers(SceneObject sceneObject, Vector3 point) =>
        MathF.Abs(point.x - sceneObject.position.x) <= sceneObject.size.x / 2f && MathF.Abs(point.y - sceneObject.position.y) <= sceneObject.size.y / 2f;

    private static Color Over(Color top, Color under) =>
        new(Mix(top.r, under.r, top.a), Mix(top.g, under.g, top.a), Mix(top.b, under.b, top.a));

    private static float Mix(float top, float under, float alpha) => (top * alpha) + (under * (1f - alpha));

    private static float Contrast(Color a, Color b)
    {
        var (lighter, darker) = (Luminance(a), Luminance(b)) is var (x, y) && x > y ? (x, y) : (y, x);
        return (lighter + 0.05f) / (darker + 0.05f);
    }

    private static float Luminance(Color colour) => (0.2126f * Linear(colour.r)) + (0.7152f * Linear(colour.g)) + (0.0722f * Linear(colour.b));

    private static float Linear(float channel) => channel <= 0.03928f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);
}
