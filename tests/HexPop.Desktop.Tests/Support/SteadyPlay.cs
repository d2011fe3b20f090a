using Engine;

namespace HexPop.Desktop.Tests;

/// <summary>
/// The measured run's scripted player going on with a game without a window, and what the frame loop's thread
/// allocated in the frames of play after the warm-up: the scripted player sweeps and bursts whenever it can until
/// 90 s; the seed's busiest board stands by 75 s.
/// </summary>
internal sealed record SteadyPlay(long allocated, int allocatingFrames, IReadOnlyList<(long frame, long bytes)> firstAllocating, bool scoreChanged, string logged)
{
    public const int WarmUpFrames = 75 * 60;
    public const int PlayedFrames = 89 * 60;

    private const int ShownFrames = 10;

    /// <summary>Plays on from the frame the game stands at.</summary>
    public static SteadyPlay Measure(Func<string> logged)
    {
        var player = new ScriptedPlay();
        // Made before the count starts, so that what a frame allocated can be noted without allocating.
        var first = new (long frame, long bytes)[ShownFrames];
        var allocating = 0;
        long allocated = 0;
        var scoreAfterWarmUp = 0f;
        while (Scene.frameCount < PlayedFrames)
        {
            if (Scene.frameCount == WarmUpFrames)
                scoreAfterWarmUp = Score();
            var before = GC.GetAllocatedBytesForCurrentThread();
            player.Frame(Scene.frameCount);
            SeededGame.Tick();
            var inFrame = GC.GetAllocatedBytesForCurrentThread() - before;
            if (Scene.frameCount <= WarmUpFrames || inFrame == 0)
                continue;
            allocated += inFrame;
            if (allocating < ShownFrames)
                first[allocating] = (Scene.frameCount, inFrame);
            allocating++;
        }
        return new SteadyPlay(allocated, allocating, first.Take(Math.Min(allocating, ShownFrames)).ToList(), Score() != scoreAfterWarmUp, logged());
    }

    private static float Score() => Contexts.sharedInstance.player.playerPlayerEntity!.fengshuCurrent.Value;
}
