using Engine;

namespace HexPop.Desktop.Tests;

/// <summary>
/// The measured run's scripted player in the real start scene, launch, systems and frame clock, without a window:
/// once the first game has warmed up (its pools filled, its pictures and sounds first used, its first level risen),
/// its frames of play allocate nothing on the frame loop's thread, so the collector never has a reason to stop play.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SteadyPlayAllocationTests : IDisposable
{
    private const int Seed = 1;

    // The scripted player sweeps, bursting whenever it can, until 90 s; the seed's busiest board stands by 75 s.
    private const int WarmUpFrames = 75 * 60;
    private const int PlayedFrames = 89 * 60;
    private const int ShownFrames = 10;

    private static readonly float FrameSeconds = (float)TimeSpan.FromSeconds(1.0 / 60).TotalSeconds;

    private readonly string _folder = Directory.CreateTempSubdirectory("hexpop-steady-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Sweeping_and_bursting_after_the_warm_up_allocates_nothing_on_the_frame_thread()
    {
        File.WriteAllText(Path.Join(_folder, "settings.json"), """{ "ComplianceAgeGroup": "adult", "FirstGameHintDone": 1 }""");
        using var log = Log.Capture();
        Runtime.Start(UserFolders.Under(_folder));
        try
        {
            ComponentTypes.Register<Main>();
            NewGame.HandIn(Seed, string.Empty);
            DeltaTime.Instance.UseTimeProvider(FrameClock.shared);
            GameServices.HandIn(SeededGame.Services);
            Assert.True(Scene.Load("Scenes/Start"), "The start scene does not load.");
            var player = new ScriptedPlay();
            // Made before the count starts, so that what a frame allocated can be noted without allocating.
            var allocatingFrames = new (long frame, long bytes)[ShownFrames];
            var allocating = 0;
            long allocated = 0;
            var scoreAfterWarmUp = 0f;
            while (Scene.frameCount < PlayedFrames)
            {
                if (Scene.frameCount == WarmUpFrames)
                    scoreAfterWarmUp = Score();
                var before = GC.GetAllocatedBytesForCurrentThread();
                player.Frame(Scene.frameCount);
                Runtime.Tick(FrameSeconds);
                var inFrame = GC.GetAllocatedBytesForCurrentThread() - before;
                if (Scene.frameCount <= WarmUpFrames || inFrame == 0)
                    continue;
                allocated += inFrame;
                if (allocating < ShownFrames)
                    allocatingFrames[allocating] = (Scene.frameCount, inFrame);
                allocating++;
            }

            Assert.True(Score() != scoreAfterWarmUp, "The measured frames destroyed no bubble.");
            Assert.True(allocated == 0,
                $"Frames {WarmUpFrames} to {PlayedFrames} allocated {allocated} B in {allocating} frames; the first (frame, bytes): "
                + string.Join(", ", allocatingFrames.Take(Math.Min(allocating, ShownFrames))) + $". The game's log: {string.Join(" | ", log.messages)}");
        }
        finally
        {
            Runtime.Shutdown();
            Contexts.sharedInstance.Reset();
            Runtime.Reset();
            DeltaTime.Instance.UseTimeProvider(TimeProvider.System);
        }
    }

    private static float Score() => Contexts.sharedInstance.player.playerPlayerEntity!.fengshuCurrent.Value;
}
