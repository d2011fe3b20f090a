using Ecs;
using Engine;
using Vector3 = System.Numerics.Vector3;

namespace HexPop.Simulate;

/// <summary>
/// Plays games one after another over the shared contexts, as the application does: a new <see cref="BubSystem"/>
/// and the view stand-in are loaded into <see cref="GameManager"/>, every frame runs the loaded systems and then
/// marks the frame time, and a game ends at defeat (nobody continues) or at the frame limit, with the tear-down.
/// </summary>
internal sealed class GameSimulation
{
    public const int FramesPerSecond = 60;
    private const float FrameSeconds = 1f / FramesPerSecond;

    private readonly Contexts _contexts = Contexts.sharedInstance;
    private readonly FrameClock _clock = new();
    private readonly PlaceholderViews _views = new();
    private readonly SimulationOptions _options;
    private readonly Bot _bot;
    private readonly Vector3 _boardCentre;
    private readonly Group<GameEntity> _destroyed;
    private readonly PauseFlag _pause;
    private bool _burstPressed;
    private int _tapped;
    private int _poppedByBurst;
    private int _fallen;

    public GameSimulation(SimulationOptions options)
    {
        _options = options;
        DeltaTime.Instance.UseTimeProvider(_clock);
        // From the first cell of the top row to the right end of the row under the last.
        _boardCentre = (Hex.ToWorldPosition(new Vector3(1, 0, 0), Hex.CellRadius)
            + Hex.ToWorldPosition(new Vector3(Res.board.X * 2, Res.board.Y, 0), Hex.CellRadius)) / 2;
        _bot = new Bot(_contexts, CreateCamera(_boardCentre), options);
        _destroyed = _contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Destroyed));
        _pause = new PauseFlag(_contexts);
    }

    public long FramesRun { get; private set; }

    public GameResult Play(int seed)
    {
        RandomManager.Instance.SetSeed(seed);
        GameManager.Instance.LoadSystem(new BubSystem(_contexts));
        GameManager.Instance.LoadSystem(new ViewPlaceholderSystem(_contexts, _views));
        _bot.StartGame(_boardCentre);
        (_tapped, _poppedByBurst, _fallen) = (0, 0, 0);
        var bursts = 0;
        List<long> levelReachedAtFrame = [0];
        _destroyed.OnEntityAdded += CountDestroyed;
        long frame = 0;
        var defeated = false;
        try
        {
            while (frame < _options.FrameLimit && !defeated)
            {
                frame++;

                // The set-up runs in the first frame; from then on the bot sees the board before each frame.
                _burstPressed = frame > 1 && _bot.Act(frame);
                if (_burstPressed)
                {
                    _contexts.input.inputSinEntity!.isBaofa = true;
                }

                bursts += _burstPressed ? 1 : 0;
                RunFrame();
                var level = _contexts.player.playerPlayerEntity!.guangqia.Value;
                while (levelReachedAtFrame.Count < level)
                {
                    levelReachedAtFrame.Add(frame);
                }

                defeated = _pause.isSet;
            }

            return new GameResult(
                levelReachedAtFrame.Count, frame, defeated, _tapped, _poppedByBurst, _fallen, bursts, levelReachedAtFrame);
        }
        finally
        {
            _destroyed.OnEntityAdded -= CountDestroyed;
            GameManager.Instance.UnLoadAllSystem();
            FramesRun += frame;
        }
    }

    private void RunFrame()
    {
        _clock.Advance(FrameSeconds);
        GameManager.Instance.RunningSystem();
        DeltaTime.Instance.UpdatePoint();
    }

    // The burst clears its request before it destroys; a touch comes earlier in the frame.
    private void CountDestroyed(Group<GameEntity> group, GameEntity bubble, int index, IComponent component)
    {
        if (bubble.isFalling)
        {
            _fallen++;
        }
        else if (_burstPressed && !_contexts.input.inputSinEntity!.isBaofa)
        {
            _poppedByBurst++;
        }
        else
        {
            _tapped++;
        }
    }

    // A camera over the board, so that the bot's finger reaches the rules through the same screen-to-world
    // conversion as the player's.
    private static Camera CreateCamera(Vector3 boardCentre)
    {
        var cameraObject = new SceneObject("Main Camera") { position = boardCentre.ToEngineVector3() };
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 3.5f;
        Camera.main = camera;
        return camera;
    }
}
