using BenchmarkDotNet.Attributes;
using Engine;

namespace HexPop.Bench.Gameplay;

/// <summary>One frame of the game's rules in steady play (<see cref="SteadyPlay"/>), through the runner as the
/// application calls it.</summary>
[MemoryDiagnoser]
public class BubSystemFrameBenchmarks
{
    private readonly FrameClock _clock = new();
    private Contexts _contexts = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameManager.Instance.UnLoadAllSystem();
        _contexts = Contexts.sharedInstance;
        _contexts.Reset();
        Scene.Reset();
        DeltaTime.Instance.UseTimeProvider(_clock);
        RandomManager.Instance.SetSeed(1);
        var camera = new SceneObject("Main Camera") { position = new Engine.Vector3(2.4f, -2.25f, -10f) }
            .AddComponent<Camera>();
        camera.orthographicSize = 3.5f;
        Camera.main = camera;

        GameManager.Instance.LoadSystem(new BubSystem(_contexts));
        GameManager.Instance.LoadSystem(new ViewStandInSystem(_contexts));
        // SteadyPlay reads the player entity without a null check, so one frame has to run before
        // it is entered.
        Frame();
        SteadyPlay.Enter(_contexts, camera, Frame);
    }

    [Benchmark]
    public void Frame()
    {
        _clock.Advance(1f / 60);
        GameManager.Instance.RunningSystem();
        DeltaTime.Instance.UpdatePoint();
    }
}
