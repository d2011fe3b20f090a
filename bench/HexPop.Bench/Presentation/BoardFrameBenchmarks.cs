using BenchmarkDotNet.Attributes;
using Engine;

namespace HexPop.Bench.Presentation;

/// <summary>
/// One frame of steady play (<see cref="SteadyPlay"/>) with both features, the rules and then the board's views,
/// headless, with the in-game panel showing the score. The engine's own frame belongs to it: without it no burst
/// would run out and go back to its pool, and no pop would end and free its sound channel.
/// </summary>
[MemoryDiagnoser]
public class BoardFrameBenchmarks
{
    private const float FrameSeconds = 1f / 60f;

    // One set for the process: the ads manager keeps the network it was first made with.
    private static readonly GameServices Services = GameServices.Local();

    private readonly FrameClock _clock = new();

    [GlobalSetup]
    public void Setup()
    {
        GameManager.Instance.UnLoadAllSystem();
        var contexts = Contexts.sharedInstance;
        contexts.Reset();
        Scene.Reset();
        ObjManager.Instance.PoolDic.Clear();
        // The status view asks the ad network for the continue video at every score change.
        GameServices.HandIn(Services);
        AudioManager.Instance.Create();
        DeltaTime.Instance.UseTimeProvider(_clock);
        RandomManager.Instance.SetSeed(1);
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        Camera.main = camera;
        new SceneObject("Canvas").AddComponent<Canvas>();

        ContextManager.Instance.Push(Res.Level, out _);
        NewGame.LoadSystems();
        Frame();
        SteadyPlay.Enter(contexts, camera, Frame);
    }

    [Benchmark]
    public void Frame()
    {
        _clock.Advance(1f / 60);
        GameManager.Instance.RunningSystem();
        DeltaTime.Instance.UpdatePoint();
        Scene.Tick(FrameSeconds);
    }
}
