using Engine;
using HexPop.Game.Tests.Core;
using HexPop.Game.Tests.Services;
using HexPop.Platform.Ads;
using HexPop.Platform.Backend;
using Microsoft.Extensions.Time.Testing;

namespace HexPop.Game.Tests.Screens;

/// <summary>
/// The real screens over a fresh scene that holds what the start scene holds (the canvas, the main camera and a
/// behaviour that runs the systems every frame), with the repository's assets, a backend of the test's choice and a
/// local ad network on a clock of its own, for a player who has played before. The backend's waits between tries
/// run on another clock, and the outbox lives in a data folder of the test. Frames are ticked by hand at 1/60 s.
/// Every test leaves an empty scene.
/// </summary>
[Collection(ProcessWideState.Name)]
public abstract class ScreenTest : IDisposable
{
    private const float FrameSeconds = 1f / 60f;
    private const int GameSeed = 1;

    private readonly ManualTimeProvider _clock = new();

    private readonly bool _ownsDataFolder;
    private readonly IBackend _backend;

    /// <param name="backend">The backend behind the game's own connection.</param>
    /// <param name="dataFolder">The user's data folder, which the test keeps; a fresh one, removed at the end, when null.</param>
    protected ScreenTest(IBackend backend, string? dataFolder = null)
    {
        _ownsDataFolder = dataFolder is null;
        _backend = backend;
        this.dataFolder = dataFolder ?? Directory.CreateTempSubdirectory("hexpop-screens-").FullName;
        EmptySharedState();
        Log.writesToConsole = false;
        log = Log.Capture();
        ads = new LocalAdNetwork(adClock);
        TestServices.adNetwork.SwitchTo(ads);
        new SceneObject(ContextManager.CanvasName).AddComponent<Canvas>();
        camera = new SceneObject("Main Camera").AddComponent<Camera>();
        Camera.main = camera;
        new SceneObject("Frame loop").AddComponent<SystemRunner>();
        AudioManager.Instance.Create();
        ContextManager.Instance.Reset();
        DeltaTime.Instance.UseTimeProvider(_clock);
        RandomManager.Instance.SetSeed(7);
        Launch(new LaunchOptions());

        // A player who has played before: the first game's hint, which holds the game until the first press, is
        // the subject of its own tests.
        Settings.SetInt(FirstGameHint.DoneKey, 1);
    }

    protected string dataFolder { get; }

    /// <summary>The clock of the backend connection's and the outbox's waits between tries.</summary>
    protected FakeTimeProvider backendClock { get; } = new();

    protected LogCapture log { get; }

    protected FakeTimeProvider adClock { get; } = new();

    protected LocalAdNetwork ads { get; }

    protected Camera camera { get; }

    protected static ContextManager screens => ContextManager.Instance;

    /// <summary>The current screen.</summary>
    protected static PanelBase top => screens.shown.First();

    protected static PlayerEntity player => Contexts.sharedInstance.player.playerPlayerEntity!;

    protected static InputEntity input => Contexts.sharedInstance.input.inputSinEntity!;

    /// <summary>What the simulation moves every frame: the bubbles' growth, wait and fall.</summary>
    protected static string board =>
        string.Join(';', Contexts.sharedInstance.game.GetEntities().Where(entity => entity.hasBubble).Select(entity =>
            $"{entity.bubble.Value}:{(entity.hasCreating ? entity.creating.Value : -1)}:{(entity.hasCurrentWaiting ? entity.currentWaiting.Value : -1)}:{entity.isFalling}"));

    protected static AudioSource music => AudioManager.Instance.bgSound.GetComponent<AudioSource>()!;

    protected static bool buttonSoundIsPlaying =>
        AudioManager.Instance.soundContext.GetComponentsInChildren<AudioSource>(includeInactive: true)
            .Any(channel => channel != music && channel.isPlaying && channel.clip?.name == AudioManager.ButtonSound);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        EmptySharedState();
        GameBackend.Close();
        ads.Dispose();
        log.Dispose();
        if (_ownsDataFolder)
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    /// <summary>Hands in the test's services anew, launched as <paramref name="launch"/> says; it must come before the
    /// backend's first use.</summary>
    protected void Launch(LaunchOptions launch) =>
        TestServices.HandIn(BackendChoice.Given(_backend, dataFolder), backendClock, launch);

    /// <summary>What start-up does for the screens: the start screen, which logs the device in.</summary>
    protected static PanelBase OpenStartScreen()
    {
        Assert.True(screens.Push(Res.GameStart, out var startScreen));
        return startScreen;
    }

    protected static PanelBase Screen(PanelInfo screen) => screens.GetUI(screen)!;

    /// <summary>Presses the button of the active object <paramref name="objectName"/>, as a tap on it does.</summary>
    protected static void Press(string objectName) =>
        Assert.True(Widget<Button>(objectName).Press(), $"'{objectName}' did not take the press.");

    /// <summary>Presses the game-over screen's return, as a tap does, and runs the frame after its game's replay was
    /// packed on another thread, in which the result goes out.</summary>
    protected void PressReturn()
    {
        Press("FanHui");
        GameRecording.WaitUntilPacked();
        RunFrame();
    }

    protected static T Widget<T>(string objectName)
        where T : Component =>
        (SceneObject.Find(objectName) ?? throw new InvalidOperationException($"No active object '{objectName}'."))
            .GetComponentInChildren<T>()
        ?? throw new InvalidOperationException($"'{objectName}' has no {typeof(T).Name}.");

    /// <summary>One frame as the application runs it: main-thread work, taps, behaviours (the systems), effects.</summary>
    protected void RunFrame()
    {
        _clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
        Runtime.Tick(FrameSeconds);
    }

    protected void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Presses Start and runs the game's first frame, which sets it up; every test's game gets the same
    /// bubbles, so that a test passes or fails alike on every run.</summary>
    protected void StartGame()
    {
        NewGame.HandIn(GameSeed, string.Empty);
        Press("Start");
        RunFrame();
    }

    /// <summary>What the rules do when a fallen bubble leaves the score at or below zero.</summary>
    protected static void Lose(float score = -3)
    {
        player.ReplaceFengshuCurrent(score);
        input.isPause = true;
    }

    /// <summary>The reward of a watched continue video, as the ad network reports it; it reaches the screens in the
    /// next frame.</summary>
    protected void GrantReward()
    {
        AdsManager.Instance.rewardedVideoAd.callbackListener.OnRewarded(AdsManager.ContinuePlacementId, new AdInfo("show-1", "test"));
        RunFrame();
    }

    private static void EmptySharedState()
    {
        GameManager.Instance.UnLoadAllSystem();
        Contexts.sharedInstance.Reset();
        ObjManager.Instance.PoolDic.Clear();
        Runtime.Reset();
    }
}
