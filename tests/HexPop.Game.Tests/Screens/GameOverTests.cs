/*
 * Checks what leaving or continuing a lost game does to the screens, the music, the loaded systems
 * and the uploaded values. The constructor opens the start screen, answers its login and starts a
 * game, in that order, because the answer needs a pending login. The tests then call Lose, press a
 * button or grant a reward, and decide if and how the backend answers. They read process-wide
 * singletons, which the base class empties before and after a test.
 */
using Ecs;
using HexPop.Platform.Backend;
using static HexPop.Game.Tests.Screens.ScriptedBackend;

namespace HexPop.Game.Tests.Screens;

/// <summary>The game-over screen over a game that was started from the start screen and lost.</summary>
public sealed class GameOverTests : ScreenTest
{
    private readonly ScriptedBackend _backend;

    public GameOverTests()
        : this(new ScriptedBackend())
    {
    }

    /// <summary>
    /// Takes the backend as a parameter so that the instance the screens call and the one the tests
    /// answer are the same.
    /// </summary>
    private GameOverTests(ScriptedBackend backend)
        : base(backend)
    {
        _backend = backend;
        OpenStartScreen();
        _backend.LogIn();
        StartGame();
    }

    private static PanelBase gameOver => Screen(Res.GameOver);

    /// <summary>
    /// One inner array per upload call, answered or not, in call order; a refused call is not in
    /// it.
    /// </summary>
    private StatisticValue[][] uploads =>
        [.. _backend.RequestsOf(Operation.Upload).Select(request => ((UpdatePlayerStatisticsRequest)request!).Statistics.ToArray())];

    [Theory]
    [InlineData(1, 350, 570)]
    [InlineData(3, 1010, 5010)]
    public void Returning_uploads_the_attainment_and_the_level_in_this_order(int level, int target, int attainment)
    {
        player.ReplaceGuangqia(level);
        player.fengshu.Value = target;
        Lose();

        Press("FanHui");

        // The nested arrays demand exactly one upload and compare its statistics by position, so
        // swapping the two fails. The upload is still unanswered here, so the music and the sound
        // belong to the press itself.
        Assert.Equal([[new StatisticValue("DaoHang", attainment), new StatisticValue("GuanQia", level)]], uploads);
        Assert.Equal((StartMusic, true), (music.clip?.name, music.isPlaying));
        Assert.True(buttonSoundIsPlaying);
    }

    [Fact]
    public void A_successful_upload_shows_the_start_screen_and_only_then_unloads_the_game()
    {
        var seenAtTearDown = new List<PanelBase>();
        // The probe notes the current screen at the moment the systems are torn down. One entry
        // holding the start screen proves both a single tear-down and that the screen changed
        // before it.
        GameManager.Instance.LoadSystem(new TearDownProbe(() => seenAtTearDown.Add(top)));
        Lose();
        Press("FanHui");

        _backend.Succeed(Operation.Upload, new UpdatePlayerStatisticsResult());

        Assert.Equal([Screen(Res.GameStart)], seenAtTearDown);
        Assert.Equal([Screen(Res.GameStart)], screens.shown);
        Assert.Empty(GameManager.Instance.executeSystems);
        Assert.Null(Contexts.sharedInstance.player.playerPlayerEntity);
        Assert.Contains("上传到排行榜成功", log.messages);
    }

    [Fact]
    public void A_failed_upload_leaves_the_screen_and_the_paused_game_and_a_second_return_sends_the_same_values()
    {
        Lose();
        Press("FanHui");

        _backend.Fail(Operation.Upload);

        Assert.Equal([gameOver], screens.shown);
        Assert.True(input.isPause);
        Assert.Equal(2, GameManager.Instance.executeSystems.Count);
        Assert.Contains("上传到排行榜失败", log.messages);
        Press("FanHui");
        // The failed call has left the pending list but stays in the recorded calls, so both
        // uploads can be compared.
        Assert.Equal(uploads[0], uploads[1]);
    }

    [Fact]
    public void The_reward_of_the_continue_video_goes_back_to_the_level_panel_with_its_music_and_ends_the_pause()
    {
        Lose();

        GrantReward();

        Assert.Equal([Screen(Res.Level)], screens.shown);
        Assert.False(gameOver.sceneObject.activeSelf);
        Assert.Equal((GameMusic, true), (music.clip?.name, music.isPlaying));
        Assert.True(buttonSoundIsPlaying);
        Assert.False(input.isPause);
    }

    [Fact]
    public void The_continue_button_without_a_ready_video_does_nothing()
    {
        // Frames do not advance adClock, so no video load can finish during this test.
        Lose();

        Press("XuMing");
        RunFrames(2);

        Assert.Equal([gameOver], screens.shown);
        Assert.True(input.isPause);
    }

    [Fact]
    public void An_upload_answered_after_a_continue_only_logs_and_the_game_goes_on()
    {
        Lose();
        Press("FanHui");
        GrantReward();

        _backend.Succeed(Operation.Upload, new UpdatePlayerStatisticsResult());
        RunFrame();

        Assert.Equal([Screen(Res.Level)], screens.shown);
        Assert.Equal(2, GameManager.Instance.executeSystems.Count);
        Assert.NotNull(Contexts.sharedInstance.player.playerPlayerEntity);
        Assert.Contains("上传到排行榜成功", log.messages);
    }

    [Fact]
    public void A_later_defeat_can_be_continued_again()
    {
        Lose();
        GrantReward();
        Lose();

        GrantReward();

        Assert.Equal([Screen(Res.Level)], screens.shown);
        Assert.False(input.isPause);
    }

    [Fact]
    public void Returning_while_nobody_is_logged_in_is_refused_after_the_sound_and_the_music()
    {
        // The game was started while logged in; from here the backend throws inside the upload
        // call, before recording it. The error callback therefore never runs, which is why the
        // usual failure message must be missing.
        _backend.loggedIn = false;
        Lose();

        Press("FanHui");

        Assert.Empty(uploads);
        Assert.Equal([gameOver], screens.shown);
        Assert.Equal((StartMusic, true, true), (music.clip?.name, music.isPlaying, buttonSoundIsPlaying));
        Assert.Contains(log.messages, message => message.Contains(nameof(NotLoggedInException), StringComparison.Ordinal));
        Assert.DoesNotContain("上传到排行榜失败", log.messages);
    }

    private sealed class TearDownProbe(Action onTearDown) : ITearDownSystem
    {
        public void TearDown() => onTearDown();
    }
}
