using Engine;
using HexPop.Game.Tests.Core;
using Vector3 = System.Numerics.Vector3;

namespace HexPop.Game.Tests.Gameplay;

/// <summary>
/// A game over the shared contexts and singletons, driven frame by frame at 1/60 s (rounded to the clock's tick)
/// with a scripted pointer. Every test starts from empty contexts and an empty system runner, and leaves them so.
/// </summary>
[Collection(ProcessWideState.Name)]
public abstract class GameplayTest : IDisposable
{
    private static readonly TimeSpan FrameTime = TimeSpan.FromTicks(166_667);

    private readonly ManualTimeProvider _clock = new();
    private readonly List<IDisposable> _subscriptions = [];

    protected GameplayTest()
    {
        ResetSharedState();
        DeltaTime.Instance.UseTimeProvider(_clock);
        RandomManager.Instance.SetSeed(7);
        var cameraObject = new SceneObject("Main Camera") { position = new Engine.Vector3(2.2f, -2.2f, -10f) };
        camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 3f;
        Camera.main = camera;
    }

    protected static Contexts contexts => Contexts.sharedInstance;

    protected Camera camera { get; }

    protected static PlayerEntity player => contexts.player.playerPlayerEntity!;

    protected static InputEntity input => contexts.input.inputSinEntity!;

    /// <summary>Loads a new game, as the start button does; its set-up runs in the next frame.</summary>
    protected static void LoadGame() => GameManager.Instance.LoadSystem(new BubSystem(contexts));

    /// <summary>Loads a game and runs its first frame with the pointer up.</summary>
    protected void StartGame()
    {
        LoadGame();
        RunFrame();
    }

    /// <summary>One frame as the application runs it: time passes, the systems run, the frame is marked.</summary>
    protected void RunFrame()
    {
        _clock.Advance(FrameTime);
        GameManager.Instance.RunningSystem();
        DeltaTime.Instance.UpdatePoint();
    }

    protected void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>The pointer held, from the next frame on, over a cell, through the main camera.</summary>
    protected void HoldPointerOverCell(Vector3 cell) =>
        Pointer.SetFrame(true, false, camera.WorldToScreenPoint(Hex.ToWorldPosition(cell, Hex.CellRadius).ToEngineVector3()));

    protected static void LiftPointer() => Pointer.SetFrame(false, false, Engine.Vector3.zero);

    /// <summary>A touch entity as the pointer reading makes it, at an exact world position.</summary>
    protected static void Touch(Vector3 world)
    {
        var touch = contexts.input.CreateEntity();
        touch.isInputHeld = true;
        touch.AddMousePosition(world);
    }

    /// <summary>A bubble in the state the life cycle would have given it at <paramref name="stage"/>, without going
    /// through the spawner.</summary>
    protected static GameEntity PlaceBubble(int number, Vector3 cell, BubbleStage stage = BubbleStage.Waiting, bool withView = true)
    {
        var bubble = contexts.game.CreateEntity();
        bubble.AddBubble(number);
        bubble.AddCreating(stage == BubbleStage.Growing ? 0 : 100);
        bubble.AddCreatingMax(100);
        bubble.AddCreatingSpeed(10);
        bubble.AddPosition(cell);
        bubble.isCreatedDone = stage == BubbleStage.Grown;
        if (stage >= BubbleStage.Waiting)
        {
            bubble.AddCurrentWaiting(stage == BubbleStage.Falling ? 100 : 0);
            bubble.AddMaxWaiting(100);
            bubble.AddWaitingSpeed(20);
        }

        bubble.isWaitingDone = stage == BubbleStage.Falling;
        bubble.isFalling = stage == BubbleStage.Falling;
        if (withView)
        {
            GiveView(bubble);
        }

        return bubble;
    }

    /// <summary>What the presentation does for a new bubble, standing in for it.</summary>
    protected static void GiveView(GameEntity bubble) => bubble.AddView(new SceneObject("BubbleView"));

    protected static GameEntity[] Bubbles() =>
        contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Bubble)).GetEntities();

    /// <summary>Records the notified changes of the player's data; detached when the test ends.</summary>
    protected PlayerChangeLog WatchPlayer()
    {
        var log = new PlayerChangeLog(contexts.player);
        _subscriptions.Add(log);
        return log;
    }

    public void Dispose()
    {
        foreach (var subscription in _subscriptions)
        {
            subscription.Dispose();
        }

        ResetSharedState();
        GC.SuppressFinalize(this);
    }

    private static void ResetSharedState()
    {
        GameManager.Instance.UnLoadAllSystem();
        contexts.Reset();
        Scene.Reset();
    }
}
