/*
 * Tests the widgets: buttons, texts, input fields, sliders, images and sprite renderers. Some
 * tests call a widget directly; others play pointer frames, where Frame sets the pointer and
 * Scene.Tick lets the widgets react to it. Buttons made by ButtonAt add their name to _presses, so
 * that list tells which buttons were pressed and in what order. The focused input field and the
 * hovered widget are static, so they are shared by the widgets of a scene.
 */
namespace Engine.Tests;

public sealed class WidgetTests : EngineTest
{
    /// <summary>
    /// Filled by the handlers that ButtonAt attaches. xUnit makes a new instance for each test, so
    /// the list starts empty.
    /// </summary>
    private readonly List<string> _presses = [];

    [Fact]
    public void A_button_takes_presses_only_while_it_is_switched_on_active_and_its_panel_accepts_touches()
    {
        var panel = new SceneObject("Panel");
        var interaction = panel.AddComponent<InteractionSwitch>();
        var button = ButtonAt(panel, "Start", Vector3.zero);

        // One condition is broken at a time and mended before the next, so each refusal has a
        // single cause. Of the five presses only this first one reaches the handler.
        Assert.True(button.Press());
        button.interactable = false;
        Assert.False(button.Press());
        button.interactable = true;
        interaction.interactable = false;
        Assert.False(button.Press());
        interaction.interactable = true;
        panel.SetActive(false);
        Assert.False(button.Press());
        panel.SetActive(true);
        button.enabled = false;
        Assert.False(button.Press());

        Assert.Equal(["Start"], _presses);
    }

    [Fact]
    public void A_text_shows_the_characters_set_last_whether_they_came_as_characters_or_as_a_string()
    {
        var label = new SceneObject("Score").AddComponent<Text>();

        label.SetText("1,204 / 5,000");
        Assert.Equal("1,204 / 5,000", label.text);
        // Shorter than the line before it, so characters left over from "1,204 / 5,000" would show
        // up here.
        label.SetText("9");
        Assert.Equal("9", label.text);
        Assert.Equal("9", label.chars.ToString());
        label.text = "第 12 关";
        Assert.Equal("第 12 关", label.chars.ToString());
        label.SetText("第 12 关");
        // Null counts as empty text, and the characters set just before must be gone.
        label.text = null;
        Assert.Equal(string.Empty, label.chars.ToString());
    }

    [Fact]
    public void A_text_with_room_reserved_keeps_what_it_shows_and_writes_lines_up_to_that_room_without_allocating()
    {
        var label = new SceneObject("Score").AddComponent<Text>();
        label.SetText("9");
        label.SetText("1,204 / 5,000");

        label.Reserve(32);
        Assert.Equal("1,204 / 5,000", label.chars.ToString());
        var before = GC.GetAllocatedBytesForCurrentThread();
        label.SetText("9");
        // 29 characters, within the 32 reserved but well over the 13 shown before, so the room has
        // to come from Reserve and not from an earlier text.
        label.SetText("1,204,000,000 / 5,000,000,000");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("1,204,000,000 / 5,000,000,000", label.chars.ToString());
    }

    [Fact]
    public void A_failing_press_handler_is_logged_and_the_press_still_counts()
    {
        var button = ButtonAt(new SceneObject("Panel"), "Start", Vector3.zero);
        button.pressed += () => throw new InvalidOperationException("not logged in");

        // The exception stays inside Press: the caller gets true, and the message goes to the log.
        Assert.True(button.Press());

        Assert.Contains("not logged in", Assert.Single(log.entries).message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_tap_of_the_pointer_presses_the_topmost_button_under_it_that_accepts_touches()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var below = Panel(canvas, "Below");
        // Behind and Front lie at the same place, so the order of their panels alone decides.
        // Above was attached later and therefore gets the touch first.
        ButtonAt(below, "Behind", new Vector3(270f, 480f, 0f));
        var above = Panel(canvas, "Above");
        ButtonAt(above, "Front", new Vector3(270f, 480f, 0f));
        ButtonAt(above, "Elsewhere", new Vector3(100f, 100f, 0f));

        Tap(new Vector3(280f, 470f, 0f));
        // A panel that refuses touches does not swallow them: the second tap falls through to
        // Behind.
        above.GetComponent<InteractionSwitch>()!.interactable = false;
        Tap(new Vector3(280f, 470f, 0f));
        // Hits no button, so it adds nothing to the list.
        Tap(new Vector3(500f, 900f, 0f));

        Assert.Equal(["Front", "Behind"], _presses);
    }

    [Fact]
    public void A_press_that_leaves_the_button_before_the_release_is_no_tap()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        ButtonAt(canvas, "Start", new Vector3(270f, 480f, 0f));

        Frame(held: true, released: false, new Vector3(270f, 480f, 0f));
        Frame(held: false, released: true, new Vector3(10f, 10f, 0f));
        // The one expected press comes from this frame. A release on the button with no held frame
        // before it counts as a whole tap, while the release before it lay outside the button.
        Frame(held: false, released: true, new Vector3(270f, 480f, 0f));

        Assert.Equal(["Start"], _presses);
    }

    [Fact]
    public void An_input_field_raises_the_end_of_edit_with_its_text_but_not_when_its_text_is_set()
    {
        var field = new SceneObject("ID").AddComponent<InputField>();
        field.characterLimit = 5;
        var ended = new List<string>();
        field.editEnded += ended.Add;

        field.text = "输入你的名称";
        // EnterText replaces the whole text and ends the edit at once. Cut to five characters, the
        // input leaves "Bubbl".
        Assert.True(field.EnterText("Bubble\nKing"));
        field.Focus();
        field.Backspace();
        field.Type("!");
        var other = new SceneObject("Other").AddComponent<InputField>();
        // Moving the focus ends the first field's edit: "Bubbl" loses its last letter, gains "!"
        // and is reported as "Bubb!".
        other.Focus();

        Assert.Equal(["Bubbl", "Bubb!"], ended);
        Assert.Same(other, InputField.focused);
    }

    /// <summary>
    /// A limit of 0 means no limit. The filter works before the limit, so "19 87 65" first loses
    /// its spaces and then gives four digits, "1987". An emoji counts as one character although it
    /// takes two UTF-16 units, so a limit of 3 keeps "泡😀泡".
    /// </summary>
    [Theory]
    [InlineData(false, 0, "2o1五5", "2o1五5")]
    [InlineData(true, 0, "2o1五5", "215")]
    [InlineData(true, 4, "19 87 65", "1987")]
    [InlineData(false, 3, "泡😀泡泡", "泡😀泡")]
    public void An_input_field_takes_what_its_filter_and_its_limit_in_characters_let_through(bool digitsOnly, int limit, string typed, string kept)
    {
        var field = new SceneObject("Field").AddComponent<InputField>();
        field.digitsOnly = digitsOnly;
        field.characterLimit = limit;

        field.EnterText(typed);

        Assert.Equal(kept, field.text);
    }

    [Fact]
    public void An_input_field_tells_each_change_by_typing_but_not_a_set_text_nor_typing_that_changes_nothing()
    {
        var field = new SceneObject("Field").AddComponent<InputField>();
        field.digitsOnly = true;
        var changes = new List<string>();
        field.textChanged += changes.Add;

        // Setting the text raises nothing, and the "x" is filtered out, so the first change told
        // is "123". Two backspaces give "12" and "1", the first empty entry gives "", and the
        // second finds the field already empty.
        field.text = "12";
        field.Focus();
        field.Type("x");
        field.Type("3😀");
        field.Backspace();
        field.Backspace();
        field.EnterText("");
        field.EnterText("");

        Assert.Equal(["123", "12", "1", ""], changes);
    }

    [Fact]
    public void Backspace_takes_a_character_outside_the_first_plane_away_whole()
    {
        var field = new SceneObject("Field").AddComponent<InputField>();
        field.EnterText("泡😀");
        field.Focus();

        // The emoji is a surrogate pair; taking away one UTF-16 unit would leave half of it
        // behind.
        field.Backspace();

        Assert.Equal("泡", field.text);
    }

    [Fact]
    public void A_dimmed_button_looks_switched_off_and_still_takes_presses()
    {
        var buttonObject = new SceneObject("XuMing");
        var image = buttonObject.AddComponent<Image>();
        var button = buttonObject.AddComponent<Button>();
        var presses = 0;
        button.pressed += () => presses++;

        button.dimmed = true;
        // The image is white, so the product of its colour and the tint is the tint itself.
        var dimmedColour = image.drawnColor;
        var pressedWhileDimmed = button.Press();
        button.dimmed = false;

        Assert.Equal((button.disabledTint, true, 1), (dimmedColour, pressedWhileDimmed, presses));
        Assert.Equal(Color.white, image.drawnColor);
    }

    [Fact]
    public void Tapping_an_input_field_edits_it_and_tapping_elsewhere_ends_the_edit()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var fieldObject = new SceneObject("ID") { localPosition = new Vector3(270f, 600f, 0f), size = new Vector2(300f, 60f) };
        fieldObject.SetParent(canvas);
        var field = fieldObject.AddComponent<InputField>();
        var ended = new List<string>();
        field.editEnded += ended.Add;

        Tap(new Vector3(270f, 600f, 0f));
        Assert.True(field.isFocused);
        field.Type("Ann");
        // A tap that hits no widget takes the focus away as well, which ends the edit and leaves
        // no field focused.
        Tap(new Vector3(50f, 50f, 0f));

        Assert.Equal(["Ann"], ended);
        Assert.Null(InputField.focused);
    }

    /// <summary>
    /// The value is clamped when it is set, against the maximum of that moment. In the first row
    /// 400 becomes 350, and raising the maximum to 560 does not bring 400 back, so the normalized
    /// value is 350 / 560 = 0.625.
    /// </summary>
    [Theory]
    [InlineData(400f, 560f, 350f)]
    [InlineData(100f, 560f, 100f)]
    [InlineData(-5f, 560f, 0f)]
    public void A_slider_keeps_its_value_inside_the_range_in_the_order_value_then_maximum(float value, float maximum, float shown)
    {
        var slider = new SceneObject("Bar").AddComponent<Slider>();
        slider.maxValue = 350f;

        slider.value = value;
        slider.maxValue = maximum;

        Assert.Equal(shown, slider.value);
        Assert.Equal(shown / maximum, slider.normalizedValue, 6);
    }

    [Fact]
    public void An_image_clamps_its_fill_and_copies_its_material_once()
    {
        var image = new SceneObject("Fill").AddComponent<Image>();

        image.fillAmount = 1.5f;
        Assert.Equal(1f, image.fillAmount);
        Assert.False(image.hasOwnMaterial);
        Assert.Same(Material.standard, image.sharedMaterial);
        // Reading material gives the image a copy of its own, while reading sharedMaterial above
        // did not. That is why the red set on it leaves Material.standard white.
        var own = image.material;
        own.color = new Color(1f, 0f, 0f, 1f);

        Assert.Same(own, image.material);
        Assert.True(image.hasOwnMaterial);
        Assert.Equal(Color.white, Material.standard.color);
        image.color = new Color(0.5f, 1f, 1f, 1f);
        // Image and material colour multiply by channel: 0.5 * 1, 1 * 0, 1 * 0, and alpha 1 * 1.
        Assert.Equal(new Color(0.5f, 0f, 0f, 1f), image.drawnColor);
    }

    [Fact]
    public void A_switched_off_button_dims_the_image_on_its_object_by_its_tint_and_no_other_image()
    {
        var panel = new SceneObject("Panel");
        var interaction = panel.AddComponent<InteractionSwitch>();
        var button = ButtonAt(panel, "Baofa", Vector3.zero);
        var disc = button.sceneObject.AddComponent<Image>();
        disc.color = new Color(0.8f, 0.4f, 0.6f, 1f);
        // A child of the button with its own image, to show that the tint does not pass down the
        // tree.
        var beside = new SceneObject("Icon");
        beside.SetParent(button.sceneObject);
        var icon = beside.AddComponent<Image>();

        // A panel whose touches are off keeps its buttons' look; only the button's own switch dims.
        interaction.interactable = false;
        var panelOff = disc.drawnColor;
        interaction.interactable = true;
        button.interactable = false;
        var off = disc.drawnColor;
        var iconWhileOff = icon.drawnColor;
        button.disabledTint = new Color(1f, 1f, 1f, 0.25f);
        var faded = disc.drawnColor;
        button.interactable = true;

        Assert.Equal(disc.color, panelOff);
        // The default tint halves red, green and blue and leaves alpha alone: 0.8, 0.4, 0.6 become
        // 0.4, 0.2, 0.3.
        Assert.Equal(new Color(0.4f, 0.2f, 0.3f, 1f), off);
        Assert.Equal(Color.white, iconWhileOff);
        // The new tint is white with alpha 0.25, so the colour stays and alpha becomes 1 * 0.25.
        // It shows without switching the button off again.
        Assert.Equal(disc.color with { a = 0.25f }, faded);
        Assert.Equal(disc.color, disc.drawnColor);
    }

    [Fact]
    public void A_button_lightens_under_the_pointer_darkens_and_shrinks_while_held_and_a_switched_off_one_stays_dim()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = ButtonAt(Panel(canvas, "Panel"), "Start", new Vector3(270f, 480f, 0f));
        var plate = button.sceneObject.AddComponent<Image>();
        // Half grey leaves room to get lighter as well as darker.
        plate.color = new Color(0.5f, 0.5f, 0.5f, 1f);
        var over = new Vector3(280f, 470f, 0f);

        Frame(held: false, released: false, new Vector3(10f, 10f, 0f));
        var away = (plate.drawnColor, plate.drawnScale, TouchWidget.hovered);
        Frame(held: false, released: false, over);
        var hovered = (plate.drawnColor, plate.drawnScale, TouchWidget.hovered);
        Frame(held: true, released: false, over);
        var held = (plate.drawnColor, plate.drawnScale);
        // Still held but slid off the button, which then looks as it does at rest, in both colour
        // and scale.
        Frame(held: true, released: false, new Vector3(10f, 10f, 0f));
        var heldElsewhere = (plate.drawnColor, plate.drawnScale);
        Frame(held: false, released: true, new Vector3(10f, 10f, 0f));
        button.interactable = false;
        // The pointer is back over the button, now switched off: it keeps the disabled tint at
        // full size and does not count as hovered.
        Frame(held: true, released: false, over);
        var switchedOff = (plate.drawnColor, plate.drawnScale, TouchWidget.hovered);

        Assert.Equal((plate.color, 1f, (TouchWidget?)null), away);
        Assert.Equal((plate.color * Button.hoverTint, 1f, (TouchWidget?)button), hovered);
        Assert.Equal((plate.color * Button.heldDownTint, Button.HeldDownScale), held);
        Assert.Equal((plate.color, 1f), heldElsewhere);
        Assert.Equal((plate.color * button.disabledTint, 1f, (TouchWidget?)null), switchedOff);
        // The asserts above compare with the tints themselves, so this makes sure that hovering
        // really lightens and holding really darkens.
        Assert.True(Button.hoverTint.r > 1f && Button.heldDownTint.r < 1f);
        Assert.Empty(_presses);
    }

    [Fact]
    public void A_button_nobody_listens_to_keeps_touches_from_below_without_lighting_up_or_pressing_in()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var below = ButtonAt(Panel(canvas, "Below"), "Start", new Vector3(270f, 480f, 0f));
        // Covers the button below completely. It is built by hand because ButtonAt would attach a
        // press handler, and the test needs a button without one.
        var blocker = new SceneObject("Blocker") { localPosition = new Vector3(270f, 480f, 0f), size = new Vector2(540f, 960f) };
        blocker.SetParent(Panel(canvas, "Overlay"));
        var dim = blocker.AddComponent<Image>();
        dim.color = new Color(0f, 0f, 0f, 0.5f);
        var blocking = blocker.AddComponent<Button>();
        var over = new Vector3(280f, 470f, 0f);

        Frame(held: false, released: false, over);
        var hovered = (dim.drawnColor, dim.drawnScale, TouchWidget.hovered);
        Frame(held: true, released: false, over);
        var held = (dim.drawnColor, dim.drawnScale);
        Frame(held: false, released: true, over);

        // The blocker is the hovered widget, so it does take the pointer, yet its colour and scale
        // stay as they were.
        Assert.Equal((dim.color, 1f, (TouchWidget?)blocking), hovered);
        Assert.Equal((dim.color, 1f), held);
        Assert.False(blocking.hasPressHandlers);
        Assert.True(below.hasPressHandlers);
        Assert.Empty(_presses);
    }

    [Fact]
    public void A_sprite_renderer_draws_at_the_sprite_size_until_a_size_is_set()
    {
        var renderer = new SceneObject("BG").AddComponent<SpriteRenderer>();
        // No file is read: the pixel size is passed in, and 200 / 50 = 4 by 100 / 50 = 2 gives the
        // size in units.
        renderer.sprite = new Sprite("Views/BG", "/nowhere/BG.png", 200, 100, pixelsPerUnit: 50f);

        Assert.Equal(new Vector2(4f, 2f), renderer.size);
        renderer.size = new Vector2(3.4641016f, 4.5f);
        Assert.Equal(new Vector2(3.4641016f, 4.5f), renderer.size);
        // The renderer multiplies by its material's colour too, so an all-zero one makes the
        // sprite fully transparent.
        renderer.material.color = new Color(0f, 0f, 0f, 0f);
        Assert.Equal(Color.clear, renderer.drawnColor);
    }

    /// <summary>
    /// Two hexadecimal digits make a channel: F3 is 243, BD 189, 4F 79. Six digits leave alpha at
    /// 255, and eight carry it at the end, where 80 is 128.
    /// </summary>
    [Theory]
    [InlineData("#F3BD4F", 243, 189, 79, 255)]
    [InlineData("#00000080", 0, 0, 0, 128)]
    public void Html_colours_parse_to_channels_over_255(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHtml(text, out var color));
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), color.ToColor32());
        Assert.Equal(r / 255f, color.r);
    }

    /// <summary>
    /// Covers a missing #, five digits, a letter beyond F, and null. None of them throws, and the
    /// colour is set even when parsing fails.
    /// </summary>
    [Theory]
    [InlineData("F3BD4F")]
    [InlineData("#F3BD4")]
    [InlineData("#GGBD4F")]
    [InlineData(null)]
    public void Text_that_is_no_html_colour_gives_transparent_black(string? text)
    {
        Assert.False(Color.TryParseHtml(text, out var color));
        Assert.Equal(Color.clear, color);
    }

    /// <summary>
    /// Panels attached later lie above earlier ones, so the order of calls decides which gets a
    /// touch first. The switch is there for tests that turn a panel's touches off.
    /// </summary>
    private static SceneObject Panel(SceneObject canvas, string name)
    {
        var panel = new SceneObject(name);
        panel.SetParent(canvas);
        panel.AddComponent<InteractionSwitch>();
        return panel;
    }

    /// <summary>
    /// The name serves as the entry in _presses too, so it should differ between the buttons of one
    /// test.
    /// </summary>
    private Button ButtonAt(SceneObject parent, string name, Vector3 position)
    {
        var sceneObject = new SceneObject(name) { localPosition = position, size = new Vector2(200f, 80f) };
        sceneObject.SetParent(parent);
        var button = sceneObject.AddComponent<Button>();
        button.pressed += () => _presses.Add(name);
        return button;
    }

    /// <summary>
    /// Takes two ticks, press and release at the same point, so a button sees the full course of a
    /// touch.
    /// </summary>
    private static void Tap(Vector3 at)
    {
        Frame(held: true, released: false, at);
        Frame(held: false, released: true, at);
    }

    private static void Frame(bool held, bool released, Vector3 at)
    {
        // The pointer has to be set before the tick, because the widgets react to it during
        // Scene.Tick.
        Pointer.SetFrame(held, released, at);
        Scene.Tick(0.016f);
    }
}
