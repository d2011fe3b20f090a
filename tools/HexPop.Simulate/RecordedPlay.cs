using Engine;
using Vector3 = System.Numerics.Vector3;

namespace HexPop.Simulate;

/// <summary>
/// Plays recorded games the way the window does, without drawing: the Start button's in-game panel and both
/// features, every frame the pointer, the systems, the frame mark and the engine's own frame. The bot presses the
/// real burst button; at a defeat it waits on the game-over screen and continues as the video's reward does, a
/// few times; now and then it pauses the game for a while, as the pause panel does. The recording ends with the
/// upload, after the last defeat or at the frame limit.
/// </summary>
public sealed class RecordedPlay
{
    public const int ContinuesPerGame = 2;
    public const int FramesOnGameOver = 45;
    public const int FramesBetweenPauses = 1500;
    public const int FramesPaused = 90;
    private const float FrameSeconds = 1f / GameSimulation.FramesPerSecond;

    private readonly FrameClock _clock = new();
    private readonly SimulationOptions _options;
    private readonly Bot _bot;
    private readonly Vector3 _boardCentre;

    public RecordedPlay(SimulationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options = options;
        DeltaTime.Instance.UseTimeProvider(_clock);
        HeadlessStage.Make();
        _boardCentre = (Hex.ToWorldPosition(new Vector3(1, 0, 0), Hex.CellRadius)
            + Hex.ToWorldPosition(new Vector3(Res.board.X * 2, Res.board.Y, 0), Hex.CellRadius)) / 2;
        _bot = new Bot(Contexts.sharedInstance, Camera.main!, options);
    }

    /// <summary>One game with <paramref name="seed"/>, recorded from the Start press to the upload.</summary>
    public RecordedGame Play(int seed)
    {
        var contexts = Contexts.sharedInstance;
        var pauses = new Random(seed);
        NewGame.HandIn(seed, string.Empty);
        ContextManager.Instance.Push(Res.Level, out _);
        NewGame.LoadSystems("bot");
        _bot.StartGame(_boardCentre);
        var (frame, runs, continues, bursts, pausesMade, pausedUntil, defeatedAt) = (0, 0, 0, 0, 0, 0, 0);
        var nextPause = pauses.Next(FramesBetweenPauses / 2, FramesBetweenPauses);
        try
        {
            while (frame < _options.FrameLimit)
            {
                frame++;
                var input = contexts.input.inputSinEntity;
                if (input is { isPause: true })
                {
                    if (frame == pausedUntil)
                    {
                        input.isPause = false;
                    }
                    else if (defeatedAt > 0 && frame - defeatedAt >= FramesOnGameOver)
                    {
                        if (continues == ContinuesPerGame)
                        {
                            break;
                        }

                        Continue(input);
                        (continues, defeatedAt) = (continues + 1, 0);
                    }
                }
                else if (frame == nextPause)
                {
                    input!.isPause = true;
                    (pausesMade, pausedUntil) = (pausesMade + 1, frame + FramesPaused);
                    nextPause = frame + pauses.Next(FramesBetweenPauses / 2, FramesBetweenPauses);
                }
                else if (frame > 1 && _bot.Act(frame) && BurstButton().Press())
                {
                    bursts++;
                }

                RunFrame();
                runs++;
                if (defeatedAt == 0 && pausedUntil < frame && contexts.input.inputSinEntity!.isPause)
                {
                    defeatedAt = frame;
                }
            }

            var player = contexts.player.playerPlayerEntity!;
            return new RecordedGame(
                seed,
                GameRecording.ReplayForUpload()!,
                player.guangqia.Value,
                player.fengshuCurrent.Value,
                UploadedStatistics.DaoHang(player),
                UploadedStatistics.GuanQia(player),
                runs,
                continues,
                bursts,
                pausesMade);
        }
        finally
        {
            GameManager.Instance.UnLoadAllSystem();
            while (ContextManager.Instance.shown.Count > 0)
            {
                ContextManager.Instance.Pop();
            }
        }
    }

    // What the video's reward does on the game-over screen: back to the in-game panel, and the game goes on.
    private static void Continue(InputEntity input)
    {
        ContextManager.Instance.Pop();
        ContextManager.Instance.Push(Res.Level, out _);
        input.isPause = false;
    }

    private static Button BurstButton() =>
        ContextManager.Instance.GetUI(Res.Level)!.GetComponentInChildren<Button>(includeInactive: true)!;

    private void RunFrame()
    {
        _clock.Advance(FrameSeconds);
        GameManager.Instance.RunningSystem();
        DeltaTime.Instance.UpdatePoint();
        Scene.Tick(FrameSeconds);
    }
}
