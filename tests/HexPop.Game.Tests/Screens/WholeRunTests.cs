/*
 * Plays the game frame by frame through its screens and checks what reaches the player, the
 * leaderboard and the recorded replay. Both tests open the start screen, play to a level with a
 * scripted pointer, let the game be lost and press Return. Answers from the backend and the ads
 * are run by the frame loop, so a step that calls either one has to wait for it to be idle and
 * then run a frame before its result shows. Video time passes only when a test moves the ad clock.
 */
using Engine;
using HexPop.Platform.Ads;
using HexPop.Platform.Backend;

namespace HexPop.Game.Tests.Screens;

/// <summary>A whole run through the real screens, the embedded backend on a fresh database and the local ads, with
/// a scripted finger that pops every bubble as soon as it stands on the board.</summary>
public sealed class WholeRunTests : ScreenTest
{
    /// <summary>
    /// Bounds each call of the two play loops by itself, so that a game which stops making progress
    /// fails with a message instead of running on for ever.
    /// </summary>
    private const int FrameLimit = 20_000;

    private readonly string _dataFolder;
    private readonly EmbeddedBackend _backend;

    /// <summary>
    /// The base constructor needs the backend and its folder before any field here can be set, so
    /// each constructor in the chain makes one value and hands it on: first the folder, then the
    /// backend on it, then both go to the base class and the fields.
    /// </summary>
    public WholeRunTests()
        : this(Directory.CreateTempSubdirectory("hexpop-run-").FullName)
    {
    }

    private WholeRunTests(string dataFolder)
        : this(dataFolder, new EmbeddedBackend(dataFolder))
    {
    }

    private WholeRunTests(string dataFolder, EmbeddedBackend backend)
        : base(backend, dataFolder)
    {
        _dataFolder = dataFolder;
        _backend = backend;
    }

    [Fact]
    public async Task Start_play_continue_after_the_video_lose_again_return_and_see_the_leaderboard_and_the_collection()
    {
        OpenStartScreen();
        // Two rounds, since an answer run in the first round's frame can make a further call,
        // which only another wait and frame bring in.
        await AnswersArrived();
        await AnswersArrived();
        Widget<InputField>("ID").EnterText("Mira");
        await AnswersArrived();

        StartGame();
        PlayUntilLevel(3);
        LetTheBubblesFallUntilTheGameIsLost();
        await VideoLoaded();
        Press("XuMing");
        await WatchTheVideo();
        // Read at this point but asserted at the end, because the second loss and the return
        // change the top screen again.
        var continued = (top == Screen(Res.Level), input.isPause);
        LetTheBubblesFallUntilTheGameIsLost();
        PressReturn();
        await AnswersArrived();
        var returned = (top == Screen(Res.GameStart), GameManager.Instance.executeSystems.Count);

        Press("PaiHangBang");
        await AnswersArrived();
        var board = Screen(Res.PaiHangBang);
        string[] topRow = [.. board.GetComponentInChildren<VerticalList>()!.sceneObject.GetComponentsInChildren<Text>().Take(3).Select(text => text.text)];
        var own = board.GetComponentInChildren<Text>()!.text;
        Press("Close");
        Press("TuJian");
        await AnswersArrived();
        bool[] pictures = [.. Screen(Res.TuJian).GetComponentInChildren<Grid>()!.sceneObject.GetComponentsInChildren<Image>().Select(image => image.enabled)];

        Assert.Equal((true, false), continued);
        Assert.Equal((true, 0), returned);
        Assert.Equal(["Mira", "排名：1", "道行：5010"], topRow);
        Assert.Equal("我的道行：5010", own);
        // Ten pictures are expected in grid order, with indexes 0, 1 and 2 enabled and the other
        // seven not.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i < 3), pictures);
        Assert.Contains("上传到排行榜成功", log.messages);
    }

    [Fact]
    public async Task The_uploaded_game_replays_to_its_results_and_is_watched_in_the_window_without_a_second_upload()
    {
        OpenStartScreen();
        await AnswersArrived();
        StartGame();
        PlayUntilLevel(2);
        LetTheBubblesFallUntilTheGameIsLost();
        // Taken while the lost game is still open, before Return leads back to the start screen.
        var replay = GameRecording.ReplayForUpload()!;
        PressReturn();
        await AnswersArrived();

        var replayed = ReplayVerifier.Verify(replay);
        Assert.True(ReplayWatch.Watch(replay, out var refusal), refusal);
        var (fingerShown, gameOverTookPresses, frames) = (false, false, 0);
        // The verifier's frame count bounds the loop at normal speed. The count goes up in the
        // condition, so the body sees 1 in its first pass, and it stays as it is when the replay
        // has ended, because the second half is then not evaluated.
        while (!ReplayWatch.ended && frames++ < replayed.Frames)
        {
            // A pause from the screens (a lost focus, say) must not reach the recorded game.
            if (frames == 60)
            {
                input.isPause = true;
            }

            if (frames == 100)
            {
                Press("Speed4");
            }

            RunFrame();
            // Both flags gather over all frames: the finger has to be seen at least once, while
            // the game-over button must not accept touches in a single one. A missing object or
            // button counts as false.
            fingerShown |= SceneObject.Find("Finger") is not null;
            gameOverTookPresses |= SceneObject.Find("FanHui")?.GetComponent<Button>() is { acceptsTouches: true };
        }

        // Read before Back is pressed, which leaves the watched game for the start screen.
        var (level, stopped) = (player.guangqia.Value, ReplayWatch.paused);
        Press("Back");

        Assert.Equal((2460, 2, 2, false), (replayed.DaoHang, replayed.GuanQia, level, stopped));
        // Frames 1 to 99 show one recorded frame each, and from frame 100 on each shows four,
        // rounded up by the + 3. With 1000 recorded frames, 901 remain after the first 99 and take
        // 904 / 4 = 226 more, so the replay ends at frame 325, one below the limit of 326.
        Assert.InRange(frames, 1, 100 + ((replayed.Frames - 99 + 3) / 4));
        Assert.Equal((true, false), (fingerShown, gameOverTookPresses));
        Assert.Equal((top, GameManager.Instance.executeSystems.Count), (Screen(Res.GameStart), 0));
        // The one upload message comes from the game that was played, so watching its replay added
        // none.
        Assert.Single(log.messages, message => message == "上传到排行榜成功");
    }

    protected override void Dispose(bool disposing)
    {
        // The base class cleans up first, because the backend it was given keeps its data in this
        // folder, which has to go last.
        base.Dispose(disposing);
        Directory.Delete(_dataFolder, recursive: true);
    }

    /// <summary>The backend's answers to the calls made so far, run on the frame loop as the next frame starts.</summary>
    private async Task AnswersArrived()
    {
        await _backend.WhenIdle();
        RunFrame();
    }

    // The finger holds still on a standing bubble each frame and bursts whenever the button comes on.
    private void PlayUntilLevel(int level)
    {
        // The level is checked before each frame, so the loop runs no frame at all when the level
        // is already reached.
        for (var frame = 0; player.guangqia.Value < level; frame++)
        {
            Assert.True(frame < FrameLimit, $"Level {level} not reached in {FrameLimit} frames.");
            if (Widget<Button>("Baofa").interactable)
            {
                Press("Baofa");
            }

            // Asked anew each frame, since bubbles come, fall and pop between frames. Bubbles that
            // have no view yet or are already falling are left out.
            var standing = Contexts.sharedInstance.game.GetGroup(
                GameMatcher.AllOf(GameMatcher.Bubble, GameMatcher.Position, GameMatcher.View).NoneOf(GameMatcher.Falling)).GetEntities();
            if (standing.Length > 0)
            {
                // The pointer works in screen coordinates, so the hex cell goes to the world and
                // then through the game's own camera.
                var world = Hex.ToWorldPosition(standing[0].position.Value, Hex.CellRadius).ToEngineVector3();
                Pointer.SetFrame(true, false, camera.WorldToScreenPoint(world));
            }

            RunFrame();
        }

        // Lets go of the board, so that the held finger does not go on popping bubbles while the
        // test waits for the game to be lost.
        Pointer.SetFrame(false, false, Engine.Vector3.zero);
    }

    /// <summary>
    /// Runs frames without touching the pointer until the game-over screen is on top.
    /// </summary>
    private void LetTheBubblesFallUntilTheGameIsLost()
    {
        for (var frame = 0; top != Screen(Res.GameOver); frame++)
        {
            Assert.True(frame < FrameLimit, $"The game was not lost in {FrameLimit} frames.");
            RunFrame();
        }
    }

    // The status view asked for the continue video with every rise of the score.
    private async Task VideoLoaded()
    {
        // The load ends only when the clock has moved by its whole delay. The wait and the frame
        // after it then bring the result to the screens.
        adClock.Advance(LocalAdNetwork.LoadDelay);
        await ads.WhenIdle();
        RunFrame();
    }

    private async Task WatchTheVideo()
    {
        // This frame comes before the clock moves, so that the press has taken effect and the
        // video's whole length is counted from its start.
        RunFrame();
        adClock.Advance(LocalAdNetwork.VideoLength);
        RunFrame();
        await ads.WhenIdle();
        RunFrame();
    }
}
