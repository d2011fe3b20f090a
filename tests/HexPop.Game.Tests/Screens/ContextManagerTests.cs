/*
 * Drives the panel stack through ContextManager.Instance and checks it by what a spy panel logs
 * and by the scene objects left behind. The constructor resets the engine, writes two templates
 * into a temporary folder and builds the canvas; the tests then push and pop descriptors of such
 * templates. The log, the assets path, the spy's call list and the manager are static, so the
 * class joins the process-wide collection and resets the runtime before and after a test.
 */
using Engine;
using HexPop.Game.Tests.Core;

namespace HexPop.Game.Tests.Screens;

/// <summary>The panel stack over spy screens made from templates of a temporary assets folder.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ContextManagerTests : IDisposable
{
    private readonly string _assets = Directory.CreateTempSubdirectory("hexpop-screens-").FullName;
    private readonly PanelInfo _a;
    private readonly PanelInfo _b;
    private readonly LogCapture _log;
    private readonly SceneObject _canvas;

    public ContextManagerTests()
    {
        Runtime.Reset();
        Log.writesToConsole = false;
        _log = Log.Capture();
        Application.assetsPath = _assets;
        // The templates name this component as text, so the loader needs the registration to find
        // the class.
        ComponentTypes.Register<SpyPanel>();
        SpyPanel.calls = new CallLog();
        _a = Screen("A");
        _b = Screen("B");
        _canvas = new SceneObject(ContextManager.CanvasName);
        _canvas.AddComponent<Canvas>();
        ContextManager.Instance.Reset();
    }

    private static ContextManager stack => ContextManager.Instance;

    public void Dispose()
    {
        _log.Dispose();
        Runtime.Reset();
        Directory.Delete(_assets, recursive: true);
    }

    [Fact]
    public void Screens_are_made_once_entered_paused_exited_and_resumed_in_stack_order()
    {
        Assert.True(stack.Push(_a, out var first));
        stack.Push(_b, out _);
        stack.Pop();
        stack.Pop();
        Assert.True(stack.Push(_a, out var again));

        // Pushing B pauses A before B is made, and the pop exits B before it resumes A. The second
        // pop finds nothing below to resume, and the last push finds A cached, so it enters
        // without a second Init.
        Assert.Equal("A Init; A Enter; A Pause; B Init; B Enter; B Exit; A Resume; A Exit; A Enter", SpyPanel.calls.ToString());
        Assert.Same(first, again);
        // The template calls its object ATemplate, so the name seen here comes from the
        // descriptor.
        Assert.Equal((_a.Name, _canvas), (first.sceneObject.name, first.sceneObject.parent));
    }

    [Fact]
    public void Entering_shows_and_unlocks_pausing_locks_and_exiting_hides_and_locks()
    {
        var a = Pushed(_a);
        var entered = State(a);
        stack.Push(_b, out _);
        var paused = State(a);
        stack.Pop();
        var resumed = State(a);
        stack.Pop();

        // The first three pairs were copied as values while they held, since all four readings
        // come from the same panel.
        Assert.Equal([(true, true), (true, false), (true, true), (false, false)], [entered, paused, resumed, State(a)]);
    }

    [Fact]
    public void Pushing_the_current_screen_again_pauses_and_enters_it_and_it_stands_twice()
    {
        var a = Pushed(_a);

        stack.Push(_a, out _);
        stack.Pop();

        Assert.Equal("A Init; A Enter; A Pause; A Enter; A Exit; A Resume", SpyPanel.calls.ToString());
        Assert.Equal([a], stack.shown);
        // The pop's Exit hid the one object that both places share, and the Resume after it does
        // not show it again, so the screen is on the stack but hidden.
        Assert.False(a.sceneObject.activeSelf);
    }

    [Fact]
    public void A_screen_made_first_and_pushed_over_a_later_one_is_drawn_above_it()
    {
        var a = Pushed(_a);
        stack.Pop();
        var b = Pushed(_b);

        stack.Push(_a, out _);

        // Later children are drawn above earlier ones. By creation A would stand before B, so the
        // push has to move A to the end.
        Assert.Equal([b.sceneObject, a.sceneObject], _canvas.children);
    }

    [Fact]
    public void A_screen_whose_object_was_destroyed_is_made_anew_with_a_new_init()
    {
        var old = stack.GetUI(_a)!;
        SceneObject.Destroy(old.sceneObject);

        var made = stack.GetUI(_a);

        Assert.NotSame(old, made);
        Assert.Equal("A Init; A Init", SpyPanel.calls.ToString());
    }

    [Fact]
    public void Two_descriptors_of_one_path_are_two_screens()
    {
        var twin = new PanelInfo(_a.Path);

        // Screens are cached by descriptor and not by path, so code that wants the same screen
        // must pass the same PanelInfo.
        Assert.NotSame(stack.GetUI(_a), stack.GetUI(twin));
    }

    [Fact]
    public void A_template_without_a_panel_behaviour_is_logged_and_left_in_the_scene_and_the_former_top_stays_paused()
    {
        WriteTemplate("Plain", """{ "name": "Plain", "components": [ { "type": "InteractionSwitch" } ] }""");
        var a = Pushed(_a);

        var pushed = stack.Push(new PanelInfo("Screens/Plain"), out var panel);

        Assert.Equal((false, null), (pushed, panel));
        Assert.Equal([a], stack.shown);
        // A is paused before the new screen is made, and the failed push does not resume it: it
        // stays visible but locked.
        Assert.Equal((true, false), State(a));
        Assert.Contains(ContextManager.NoPanelBehaviourMessage, _log.messages);
        Assert.Equal(["A", "Plain"], _canvas.children.Select(child => child.name));
    }

    [Fact]
    public void A_missing_template_fails_as_a_loading_failure_with_its_cause_and_pushes_nothing()
    {
        var a = Pushed(_a);

        var failure = Assert.Throws<InvalidOperationException>(() => stack.Push(new PanelInfo("Screens/Missing"), out _));

        Assert.Equal(ContextManager.LoadFailedMessage, failure.Message);
        Assert.IsType<FileNotFoundException>(failure.InnerException);
        Assert.Equal([a], stack.shown);
        Assert.Equal((true, false), State(a));
    }

    [Fact]
    public void A_screen_whose_init_failed_stays_cached_and_is_not_initialised_again()
    {
        SpyPanel.failNextInit = true;

        var failure = Assert.Throws<InvalidOperationException>(() => stack.GetUI(_a));
        // The cache holds the panel although its Init threw, so this call returns it and the log
        // keeps a single Init.
        var cached = stack.GetUI(_a);

        Assert.Equal((ContextManager.LoadFailedMessage, "Init failed on purpose."), (failure.Message, failure.InnerException?.Message));
        Assert.NotNull(cached);
        Assert.Equal("A Init", SpyPanel.calls.ToString());
    }

    [Fact]
    public void Popping_an_empty_stack_and_dropping_an_unknown_screen_change_nothing()
    {
        stack.Pop();
        stack.DestoryUI(_a);

        Assert.Empty(stack.shown);
        Assert.Empty(SpyPanel.calls.ToString());
    }

    [Fact]
    public void A_dropped_screen_loses_its_behaviour_but_keeps_its_object_and_the_next_request_makes_another()
    {
        var dropped = stack.GetUI(_a)!;

        stack.DestoryUI(_a);
        var made = stack.GetUI(_a)!;

        // Dropping destroys the behaviour and forgets the screen, but the object stays alive, so
        // the next request builds a second object.
        Assert.True(dropped.isDestroyed);
        Assert.False(dropped.sceneObject.isDestroyed);
        Assert.NotSame(dropped.sceneObject, made.sceneObject);
    }

    private static PanelBase Pushed(PanelInfo screen)
    {
        Assert.True(stack.Push(screen, out var panel));
        return panel;
    }

    private static (bool Shown, bool TakesTouches) State(PanelBase panel) =>
        (panel.sceneObject.activeSelf, panel.GetComponent<InteractionSwitch>()!.interactable);

    private PanelInfo Screen(string name)
    {
        // With two dollar signs only the double braces are filled in, and single braces stay JSON.
        // Screen("A") writes Screens/A.json, while the descriptor's path leaves the extension out.
        WriteTemplate(name, $$"""
            { "name": "{{name}}Template",
              "components": [ { "type": "SpyPanel" }, { "type": "InteractionSwitch" } ] }
            """);
        return new PanelInfo($"Screens/{name}");
    }

    private void WriteTemplate(string name, string json)
    {
        Directory.CreateDirectory(Path.Join(_assets, "Screens"));
        File.WriteAllText(Path.Join(_assets, "Screens", name + ".json"), json);
    }
}
