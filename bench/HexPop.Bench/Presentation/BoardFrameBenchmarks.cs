using BenchmarkDotNet.Attributes;
using Engine;
using HexPop.Bench.Gameplay;

namespace HexPop.Bench.Presentation;

/// <summary>
/// One frame of steady play with both features, the rules and then the board's views, headless: level 4, so five
/// bubbles stand while others fall, burst and are replaced, with the finger held on the board and the in-game
/// panel showing the score. The score is put out of reach of both defeat and the level target, so that play stays
/// the same however long the benchmark runs. The engine's own frame belongs to it: without it no burst would run out
/// and go back to its pool, and no pop would end and free its sound channel.
/// </summary>
[MemoryDiagnoser]
public class BoardFrameBenchmarks
{
    private const float FrameSeconds = 1f / 60f;

    private readonly SteppedClock _clock = new();

    [GlobalSetup]
    public void Setup()
    {
        GameManager.Instance.UnLoadAllSystem();
        var contexts = Contexts.sharedInstance;
        contexts.Reset();
        Scene.Reset();
        ObjManager.Instance.PoolDic.Clear();
        AudioManager.Instance.Create();
        DeltaTime.Instance.UseTimeProvider(_clock);
        RandomManager.Instance.SetSeed(1);
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        Camera.main = camera;
        new SceneObject("Canvas").AddComponent<Canvas>();

        ContextManager.Instance.Push(Res.Level, out _);
        NewGame.LoadSystems();
        Frame();
        var player = contexts.player.playerPlayerEntity!;
        player.guangqia.Value = 4;
        player.fengshu.Value = int.MaxValue;
        player.fengshuCurrent.Value = 1e9f;

        // A finger resting on the middle cell of the board, read through the camera that the game has framed.
        var middle = Hex.ToWorldPosition(new System.Numerics.Vector3(5, 2, 0), 0.5f).ToEngineVector3();
        Pointer.SetFrame(true, false, camera.WorldToScreenPoint(middle));

        // Into steady play: every pool holds as many views, bursts and sound channels as play ever needs at once.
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
        Scene.Tick(FrameSeconds);
    }
}
