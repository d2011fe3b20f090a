/*
 * Drives EarlyStart from Begin to Finish and checks what it leaves in state shared by the whole
 * process, such as Runtime, Settings and Scene. The constructor resets that state and writes a
 * settings file and a start scene with one Recorder component. The prepare step in Options
 * registers Recorder, which must happen before the scene naming it is loaded. Recorder then notes
 * in static members what had been done when its Start ran. Dispose waits for the start to end
 * before it resets the runtime and deletes the files.
 */
using Engine;
using Engine.Desktop;

namespace HexPop.Desktop.Tests;

/// <summary>
/// The start's work on a thread of its own while the window is made: the claim of the user folders, the game's
/// preparation, the settings, the start scene and its first frame, handed over to the frame loop's thread as if that
/// thread had done them.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class EarlyStartTests : IDisposable
{
    private const string SettingInFile = "from the file";

    private readonly string _folder = Directory.CreateTempSubdirectory("hexpop-early-start-").FullName;
    private readonly UserFolders _folders;
    /// <summary>
    /// Kept in a field so that Dispose can wait for the start even when an assertion fails halfway
    /// through a test.
    /// </summary>
    private EarlyStart? _early;

    public EarlyStartTests()
    {
        Runtime.Reset();
        Log.writesToConsole = false;
        var assets = Path.Join(_folder, "assets");
        Directory.CreateDirectory(Path.Join(assets, "Scenes"));
        File.WriteAllText(Path.Join(assets, "Scenes", "Start.json"), """
            { "kind": "scene", "objects": [ { "name": "Main", "components": [ { "type": "Recorder" } ] } ] }
            """);
        _folders = UserFolders.Under(Path.Join(_folder, "user"));
        Directory.CreateDirectory(Path.GetDirectoryName(_folders.settingsFile)!);
        File.WriteAllText(_folders.settingsFile, $$"""{ "Probe": "{{SettingInFile}}" }""");
        Application.assetsPath = assets;
        Recorder.Clear();
    }

    public void Dispose()
    {
        // The start's thread may still be using the folder and the runtime, so the wait comes
        // before everything else here.
        _early?.Wait();
        _early?.fonts?.Dispose();
        Runtime.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Without a screenshot one frame runs early. With frame 0 to be shot, the scene loads but no
    /// frame runs, so frameCount stays 0 and Recorder.Start is not called.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_start_scene_loads_with_the_settings_and_runs_its_first_frame_after_the_input_unless_frame_0_is_shot(bool shootsFrame0, int framesRun)
    {
        var claimedBeforePreparation = false;
        var options = Options(shootsFrame0 ? [new ScreenshotRequest(0, "shot.png")] : []);
        // The callback samples the order of the start: by then the folders must be set in Runtime,
        // while prepare must not have run yet.
        _early = EarlyStart.Begin(options, () => Recorder.inputGiven = true, claimed: () => claimedBeforePreparation = Runtime.folders == _folders && !Recorder.prepared);

        Assert.True(_early.Finish());

        Assert.False(_early.folderInUse);
        Assert.True(claimedBeforePreparation);
        Assert.True(File.Exists(_folders.logFile));

        Assert.Equal(!shootsFrame0, _early.ranFrame);
        Assert.Equal(framesRun, Scene.frameCount);
        // The single entry proves three things at once: Start ran once, the settings were loaded
        // before it, and the input callback had been called.
        Assert.Equal(shootsFrame0 ? [] : [$"settings {SettingInFile}, input given"], Recorder.starts);
        Assert.Equal(SettingInFile, Settings.GetString("Probe"));
    }

    [Fact]
    public void An_await_begun_in_the_first_frame_resumes_on_the_thread_that_runs_the_next()
    {
        _early = EarlyStart.Begin(Options([]), input: null);
        Assert.True(_early.Finish());

        // Recorder.Start left an await pending in the first frame. Tick must run its continuation
        // on this thread; a continuation resumed on the pool or the start's thread would record
        // another id or none yet.
        Runtime.Tick(0f);

        Assert.Equal(Environment.CurrentManagedThreadId, Recorder.resumedOn);
    }

    [Fact]
    public void Folders_held_by_another_game_start_nothing_and_write_nothing_but_the_notice_still_gets_its_font()
    {
        // Held until the test returns, so the claim made by Begin finds the folders taken.
        using var otherGame = FolderLock.TryTake(_folders);
        var claimed = false;

        _early = EarlyStart.Begin(Options([]), () => Recorder.inputGiven = true, claimed: () => claimed = true);

        Assert.False(_early.Finish());
        Assert.True(_early.folderInUse);
        Assert.False(claimed || Recorder.prepared || Recorder.inputGiven || _early.ranFrame);
        Assert.Null(Runtime.folders);
        Assert.False(File.Exists(_folders.logFile));
        Assert.NotNull(_early.fonts);
    }

    [Fact]
    public void A_failure_of_the_start_is_thrown_on_the_thread_that_finishes_it()
    {
        _early = EarlyStart.Begin(Options([]) with { prepare = () => throw new InvalidOperationException("no services") }, input: null);

        // Wait must return normally although prepare threw; the exception is kept for Finish.
        // Dispose relies on this too, as it calls Wait again.
        _early.Wait();
        var thrown = Assert.Throws<InvalidOperationException>(() => _early.Finish());

        Assert.Equal("no services", thrown.Message);
        Assert.Empty(Scene.roots);
    }

    private HostOptions Options(IReadOnlyList<ScreenshotRequest> screenshots) => new()
    {
        title = "early start",
        startScene = "Scenes/Start",
        folders = _folders,
        screenshots = screenshots,
        prepare = () =>
        {
            Recorder.prepared = true;
            ComponentTypes.Register<Recorder>();
        },
    };

    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// The members are static because the engine creates the component from the scene and the
        /// tests hold no instance. They outlive a test, so the constructor calls Clear.
        /// </summary>
        public static bool inputGiven { get; set; }

        public static bool prepared { get; set; }

        public static List<string> starts { get; } = [];

        public static int? resumedOn { get; private set; }

        public static void Clear()
        {
            inputGiven = false;
            prepared = false;
            starts.Clear();
            resumedOn = null;
        }

        public override void Start()
        {
            starts.Add($"settings {Settings.GetString("Probe")}, {(inputGiven ? "input given" : "no input")}");
            // The task is dropped on purpose, so that Start returns within its frame and the rest
            // runs later.
            _ = ResumeLater();
        }

        private static async Task ResumeLater()
        {
            // Task.Yield never completes at once, so the next line always runs as a posted
            // continuation.
            await Task.Yield();
            resumedOn = Environment.CurrentManagedThreadId;
        }
    }
}
