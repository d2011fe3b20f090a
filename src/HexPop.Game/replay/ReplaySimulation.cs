using Engine;

namespace HexPop;

/// <summary>
/// Plays a replay headless in the world it runs in: the real rules and the real presentation over the shared
/// contexts, one run of the systems per recorded frame, as the window runs them, without drawing.
/// </summary>
internal static class ReplaySimulation
{
    // The engine's own frame (effects, layouts, sounds) touches nothing the rules read; it runs only so that finished
    // effects go back to their pools, which once a second does as well as every frame: its walk of the whole scene
    // would cost more than the rules. Effects are only returned later, so their pools grow a little.
    private const int EngineFrameEvery = 60;

    public static ReplayOutcome Run(ReadOnlySpan<byte> replay)
    {
        var (header, frames) = ReplayFormat.Open(replay);
        HeadlessStage.Make();
        var playback = new ReplayPlayback(frames);
        var contexts = Contexts.sharedInstance;
        var duration = 0.0;
        ContextManager.Instance.Push(Res.Level, out _);
        try
        {
            NewGame.LoadReplay(header, playback);
            var engineTime = 0f;
            while (!playback.atEnd)
            {
                RunFrame();
                duration += playback.frame.frameTime;
                engineTime += playback.frame.frameTime;
                if (playback.framesPlayed % EngineFrameEvery == 0 || playback.atEnd)
                {
                    Scene.Tick(engineTime);
                    engineTime = 0f;
                }
            }

            var player = contexts.player.playerPlayerEntity
                ?? throw new ReplayFormatException(ReplayRefusal.Damaged, "The replay ends before its game began.");
            return new ReplayOutcome(
                header,
                player.guangqia.Value,
                player.fengshuCurrent.Value,
                UploadedStatistics.DaoHang(player),
                UploadedStatistics.GuanQia(player),
                playback.framesPlayed,
                TimeSpan.FromSeconds(duration));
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

    /// <summary>What <see cref="ReplayVerifier"/> calls in a world of its own: only shared types cross over.</summary>
    internal static (int Level, float Score, int DaoHang, int GuanQia, int Frames, long DurationTicks, int Refusal, string? Message) RunIsolated(byte[] replay)
    {
        try
        {
            var outcome = Run(replay);
            return (outcome.Level, outcome.Score, outcome.DaoHang, outcome.GuanQia, outcome.Frames, outcome.Duration.Ticks, -1, null);
        }
        catch (ReplayFormatException refused)
        {
            return (0, 0f, 0, 0, 0, 0, (int)refused.Reason, refused.Message);
        }
    }

    // A system that fails here would end its frame early and give another game than the window played: that is a
    // fault of this build or its assets, not of the replay, and it is reported as such instead of a wrong result.
    private static void RunFrame() => GameManager.Instance.RunningSystem();
}
