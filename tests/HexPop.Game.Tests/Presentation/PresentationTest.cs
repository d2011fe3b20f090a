using Engine;
using HexPop.Game.Tests.Core;
using HexPop.Game.Tests.Services;
using Vector3 = System.Numerics.Vector3;

namespace HexPop.Game.Tests.Presentation;

/// <summary>
/// The shared contexts, the pools and the audio manager over an empty scene with a main camera, the screens' canvas and
/// the repository's assets, with time moved by hand at 1/60 s a frame. Every test starts from there and leaves an empty scene.
/// </summary>
[Collection(ProcessWideState.Name)]
public abstract class PresentationTest : IDisposable
{
    protected const float FrameSeconds = 1f / 60f;

    private readonly ManualTimeProvider _clock = new();

    protected PresentationTest()
    {
        EmptySharedState();
        // The status view asks the ad network for the continue video; nothing here reaches a backend.
        TestServices.HandIn(BackendChoice.OfTheSettings, TimeProvider.System, new LaunchOptions());
        Application.assetsPath = RepositoryAssets();
        AudioManager.Instance.Create();
        DeltaTime.Instance.UseTimeProvider(_clock);
        RandomManager.Instance.SetSeed(1);
        camera = new SceneObject("Main Camera").AddComponent<Camera>();
        Camera.main = camera;

        // A game's status view shows the new player on the in-game panel from the first frame on.
        new SceneObject(ContextManager.CanvasName).AddComponent<Canvas>();
        ContextManager.Instance.Reset();
    }

    protected static Contexts contexts => Contexts.sharedInstance;

    protected Camera camera { get; }

    protected static ObjManager pools => ObjManager.Instance;

    /// <summary>The objects of a pool in the order it made them; none before its first request.</summary>
    protected static IReadOnlyList<SceneObject> PoolObjects(string name) =>
        pools.PoolDic.TryGetValue(name, out var pool) ? pool.subPool : [];

    protected static SceneObject[] SwitchedOn(string poolName) =>
        [.. PoolObjects(poolName).Where(pooled => pooled.activeSelf)];

    /// <summary>Loads both features over the shared contexts, as the start button does.</summary>
    protected static void LoadGame() => NewGame.LoadSystems();

    /// <summary>One frame as the application runs it: the systems, the frame mark, then the engine's own frame
    /// (behaviours, particle effects, audio playback).</summary>
    protected void RunFrame()
    {
        _clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
        GameManager.Instance.RunningSystem();
        DeltaTime.Instance.UpdatePoint();
        Scene.Tick(FrameSeconds);
    }

    protected void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>A bubble as the rules leave it: grown <paramref name="creating"/> of 100, waiting once
    /// <paramref name="waiting"/> is given.</summary>
    protected static GameEntity PlaceBubble(int number, Vector3 cell, float creating = 100, float? waiting = null)
    {
        var bubble = contexts.game.CreateEntity();
        bubble.AddBubble(number);
        bubble.AddPosition(cell);
        bubble.AddCreating(creating);
        bubble.AddCreatingMax(100);
        bubble.AddCreatingSpeed(10);
        if (waiting is { } current)
        {
            bubble.AddCurrentWaiting(current);
            bubble.AddMaxWaiting(100);
            bubble.AddWaitingSpeed(20);
        }

        return bubble;
    }

    protected static Engine.Vector3 WorldOf(Vector3 cell) => Hex.ToWorldPosition(cell, Hex.CellRadius).ToEngineVector3();

    public void Dispose()
    {
        EmptySharedState();
        DeltaTime.Instance.UseTimeProvider(TimeProvider.System);
        GC.SuppressFinalize(this);
    }

    private static void EmptySharedState()
    {
        GameManager.Instance.UnLoadAllSystem();
        contexts.Reset();
        ObjManager.Instance.PoolDic.Clear();
        Scene.Reset();
    }

    private static string RepositoryAssets()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var assets = Path.Join(folder.FullName, "assets");
            if (Directory.Exists(Path.Join(assets, "Prefabs", "Views")))
            {
                return assets;
            }
        }

        throw new DirectoryNotFoundException($"No assets folder with the view templates above '{AppContext.BaseDirectory}'.");
    }
}
