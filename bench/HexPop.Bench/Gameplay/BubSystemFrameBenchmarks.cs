using BenchmarkDotNet.Attributes;
using Engine;

namespace HexPop.Bench.Gameplay;

/// <summary>
/// One frame of the game's rules in steady play: level 4, so five bubbles stand while others fall, are destroyed
/// and replaced, with the finger held on the board, through the runner as the application calls it. The score is
/// put out of reach of both defeat and the level target, so that play stays the same however long the benchmark
/// runs.
/// </summary>
[MemoryDiagnoser]
public class BubSystemFrameBenchmarks
{
    private readonly SteppedClock _clock = new();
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
        Frame();
        var player = _contexts.player.playerPlayerEntity!;
        player.guangqia.Value = 4;
        player.fengshu.Value = int.MaxValue;
        player.fengshuCurrent.Value = 1e9f;

        // A finger resting on the middle cell of the board.
        var middle = Hex.ToWorldPosition(new System.Numerics.Vector3(5, 2, 0), 0.5f).ToEngineVector3();
        Pointer.SetFrame(true, false, camera.WorldToScreenPoint(middle));

        // Into steady play, with every pool and buffer warm.
        for (var i = 0; i < 10_000; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        _clock.AdvanceFrame();
        GameManager.Instance.RunningSystem();
        DeltaTime.Instance.UpdatePoint();
    }
}
