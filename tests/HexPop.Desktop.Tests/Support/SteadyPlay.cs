using Engine;

namespace HexPop.Desktop.Tests;

/// <summary>
/// The measured run's scripted player going on with a game without a window, and what the frame loop's thread
/// allocated in two stretches of play: the first game's frames after its warm-up, where the scripted player sweeps
/// and bursts whenever it can until 90 s (the seed's busiest board stands by 75 s); and the second game, seeded
/// too, from a while after its start to its first defeat, after the first game was lost, continued by video, lost
/// again and uploaded. The second game records into the room the first grew and rises through levels the first
/// never reached. The frame of the first game's first defeat, each game's continue, from its first defeat through
/// the video until the next video has loaded in play, and the second game's start, from the press of Start through
/// its first frames, are counted on their own; then the second game's upload, its press and the frames its replay
/// is packed in, until its result goes into the outbox; and from that frame, which saves the outbox's file, through
/// the backend's confirmation, which saves it again, to the start screen.
/// </summary>
internal sealed record SteadyPlay(
    FrameAllocations first,
    bool scoreChanged,
    FrameAllocations firstDefeat,
    FrameAllocations firstContinue,
    bool firstPlayedOn,
    FrameAllocations secondStart,
    FrameAllocations second,
    int secondLevelsRisen,
    FrameAllocations secondContinue,
    bool secondPlayedOn,
    FrameAllocations upload,
    int uploadFrames,
    FrameAllocations keptToStart,
    bool startShownAgain,
    string logged)
{
    public const int WarmUpFrames = 75 * 60;
    public const int PlayedFrames = 89 * 60;
    public const int SecondSeed = 2;

    // The second game's start is counted over its first frames, which set up its board and views; its play from then on.
    public const int SecondWarmUpFrames = 10 * 60;

    // The whole way to the second game's defeat, with room to spare.
    private const int LastFrame = 60 * 60 * 60;

    /// <summary>Plays on from the frame the game stands at.</summary>
    public static SteadyPlay Measure(Func<string> logged)
    {
        var player = new ScriptedPlay();
        var first = new FrameAllocations();
        var scoreAfterWarmUp = 0f;
        while (Scene.frameCount < PlayedFrames)
        {
            if (Scene.frameCount == WarmUpFrames)
                scoreAfterWarmUp = Score();
            var inFrame = Frame(player, Scene.frameCount);
            if (Scene.frameCount > WarmUpFrames)
                first.Count(Scene.frameCount, inFrame);
        }
        var scoreChanged = Score() != scoreAfterWarmUp;

        // The way back to the start screen waits on other threads (the video's loads, the upload's answer), so the
        // second game is started here, and played by a player of its own, to be the same game in every run.
        var firstDefeat = new FrameAllocations();
        var firstContinue = (frames: new FrameAllocations(), playedOn: false);
        while (StartButton() is not { interactable: true } && Scene.frameCount < LastFrame)
        {
            var wasLost = IsLost();
            var inFrame = Frame(player, Scene.frameCount);
            if (wasLost || !IsLost() || firstDefeat.frames != 0)
                continue;
            firstDefeat.Count(Scene.frameCount, inFrame);
            firstContinue = ContinueByVideo(player, 0, inFrame);
        }
        NewGame.HandIn(SecondSeed, string.Empty);
        var starting = new FrameAllocations();
        var secondPlayer = new ScriptedPlay();
        var beforePress = GC.GetAllocatedBytesForCurrentThread();
        StartButton()?.Press();
        var pressed = GC.GetAllocatedBytesForCurrentThread() - beforePress;
        var secondStart = Scene.frameCount;
        while (Scene.frameCount < secondStart + SecondWarmUpFrames)
        {
            var inFrame = Frame(secondPlayer, Scene.frameCount - secondStart);
            // The press belongs to the frame it leads to.
            starting.Count(Scene.frameCount, inFrame + pressed);
            pressed = 0;
        }
        var second = new FrameAllocations();
        var levelAfterWarmUp = Level();
        var defeated = 0L;
        while (Scene.frameCount < LastFrame)
        {
            var inFrame = Frame(secondPlayer, Scene.frameCount - secondStart);
            // The defeat's own frame shows its screen; the frames before it are play.
            if (IsLost())
            {
                defeated = inFrame;
                break;
            }
            second.Count(Scene.frameCount, inFrame);
        }
        var levelsRisen = Level() - levelAfterWarmUp;

        // The defeat is continued by the video, as the first game's was.
        var continued = ContinueByVideo(secondPlayer, secondStart, defeated);

        // The second game goes on through its continue to its upload, where the first game's upload made what is
        // made once; from its press on, until the frame its result goes into the outbox, the frames are counted.
        var upload = new FrameAllocations();
        var uploadFrames = 0;
        var kept = GameBackend.outbox.Entries.Count;
        var keptToStart = new FrameAllocations();
        while (Scene.frameCount < LastFrame)
        {
            var inFrame = Frame(secondPlayer, Scene.frameCount - secondStart);
            if (GameBackend.outbox.Entries.Count != kept)
            {
                keptToStart.Count(Scene.frameCount, inFrame);
                break;
            }
            if (!IsUploading())
                continue;
            upload.Count(Scene.frameCount, inFrame);
            uploadFrames++;
        }

        // The frame that keeps the result saves the outbox's file; the backend's confirmation saves it again, and the
        // screen goes back to the start screen, where the frames end.
        while (StartButton() is not { interactable: true } && Scene.frameCount < LastFrame)
            keptToStart.Count(Scene.frameCount, Frame(secondPlayer, Scene.frameCount - secondStart));
        var startShownAgain = StartButton() is { interactable: true };
        return new SteadyPlay(first, scoreChanged, firstDefeat, firstContinue.frames, firstContinue.playedOn, starting, second, levelsRisen, continued.frames,
            continued.playedOn, upload, uploadFrames, keptToStart, startShownAgain, logged());
    }

    // From the defeat's frame, which allocated the bytes given, through the video and the play after it until the
    // next video has loaded; whether the game played on.
    private static (FrameAllocations frames, bool playedOn) ContinueByVideo(ScriptedPlay player, long gameStart, long defeated)
    {
        var frames = new FrameAllocations();
        frames.Count(Scene.frameCount, defeated);
        var playsOn = false;
        while (Scene.frameCount < LastFrame)
        {
            var inFrame = Frame(player, Scene.frameCount - gameStart);
            playsOn |= !IsLost();
            if (playsOn && (IsLost() || VideoReady()))
                break;
            frames.Count(Scene.frameCount, inFrame);
        }
        return (frames, playsOn);
    }

    private static long Frame(ScriptedPlay player, long frame)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        player.Frame(frame);
        SeededGame.Tick();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static Button? StartButton() => SceneObject.Find("Start")?.GetComponent<Button>();

    // The defeat's screen stands, with its way back to the start screen.
    private static bool IsLost() => SceneObject.Find("FanHui") is not null;

    // The way back is dimmed from the press of upload until the answer.
    private static bool IsUploading() => SceneObject.Find("FanHui")?.GetComponent<Button>() is { dimmed: true };

    private static bool VideoReady() => AdsManager.Instance.rewardedVideoAd.isReady(AdsManager.ContinuePlacementId);

    private static float Score() => Contexts.sharedInstance.player.playerPlayerEntity!.fengshuCurrent.Value;

    private static int Level() => Contexts.sharedInstance.player.playerPlayerEntity!.guangqia.Value;
}
