/*
 * Checks the two ways out of a lost game: returning, which uploads the result and goes back to the
 * start screen, and continuing by a video, which goes back to the level. The constructor logs in
 * and starts a game; a test then calls Lose, presses a button, and answers the upload through the
 * scripted backend or moves the ads' clock. An upload stays open until the test answers it, so the
 * screen can be read in between. A failed upload is kept in an outbox on disk, which a second
 * outbox over the same folder can read back.
 */
using Ecs;
using Engine;
using HexPop.Platform.Ads;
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
    /// The public constructor chains here so that the base class and the field get the same backend
    /// object; the base needs it before this body runs.
    /// </summary>
    private GameOverTests(ScriptedBackend backend)
        : base(backend)
    {
        _backend = backend;
        OpenStartScreen();
        _backend.LogIn();
        StartGame();
    }

    /// <summary>
    /// While an upload is under way no object of this name is found; a failure brings it into the
    /// scene.
    /// </summary>
    private const string ReturnLater = "ReturnLater";

    private static PanelBase gameOver => Screen(Res.GameOver);

    private static string uploadStatus => Widget<Text>("UploadStatus").text;

    private static string continueHint => Widget<Text>("XuMingHint").text;

    /// <summary>
    /// The statistics of the uploads sent so far, oldest first; sending the same result again adds
    /// a further element.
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

        PressReturn();

        Assert.Equal([[new StatisticValue("DaoHang", attainment), new StatisticValue("GuanQia", level)]], uploads);
        Assert.Equal((AudioManager.StartMusic, true), (music.clip?.name, music.isPlaying));
        Assert.True(buttonSoundIsPlaying);
    }

    [Fact]
    public void A_successful_upload_shows_the_start_screen_and_only_then_unloads_the_game()
    {
        var seenAtTearDown = new List<PanelBase>();
        // The probe reads the top panel while the systems are torn down. Finding the start screen
        // there proves that it was shown before the unloading began.
        GameManager.Instance.LoadSystem(new TearDownProbe(() => seenAtTearDown.Add(top)));
        Lose();
        PressReturn();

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
        PressReturn();

        _backend.Fail(Operation.Upload);

        Assert.Equal([gameOver], screens.shown);
        Assert.True(input.isPause);
        // These are BubSystem and BubViewSystem, still loaded because a failed upload unloads
        // nothing.
        Assert.Equal(2, GameManager.Instance.executeSystems.Count);
        Assert.Contains("上传到排行榜失败", log.messages);
        PressReturn();
        Assert.Equal(uploads[0], uploads[1]);
    }

    [Fact]
    public void The_reward_of_the_continue_video_goes_back_to_the_level_panel_with_its_music_and_ends_the_pause()
    {
        Lose();

        GrantReward();

        Assert.Equal([Screen(Res.Level)], screens.shown);
        Assert.False(gameOver.sceneObject.activeSelf);
        Assert.Equal((AudioManager.GameMusic, true), (music.clip?.name, music.isPlaying));
        Assert.True(buttonSoundIsPlaying);
        Assert.False(input.isPause);
    }

    [Fact]
    public void The_continue_button_without_a_ready_video_does_nothing()
    {
        Lose();

        // The video is still loading here, since the test does not advance the ads' clock.
        Press("XuMing");
        RunFrames(2);

        Assert.Equal([gameOver], screens.shown);
        Assert.True(input.isPause);
    }

    [Fact]
    public void An_upload_answered_after_a_continue_only_logs_and_the_game_goes_on()
    {
        Lose();
        PressReturn();
        // The reward arrives while the upload is still open, so its later success must neither
        // show the start screen nor unload the running game.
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
    public void Returning_when_the_session_is_gone_logs_in_again_first_and_then_uploads()
    {
        // With no session the return first sends a login, and the upload waits for its answer. The
        // two logins counted below are this one and the one from the constructor.
        _backend.loggedIn = false;
        Lose();

        PressReturn();
        var uploadsBeforeTheLogin = uploads.Length;
        _backend.LogIn();

        Assert.Equal((0, 1), (uploadsBeforeTheLogin, uploads.Length));
        Assert.Equal(2, _backend.RequestsOf(Operation.Login).Count());
        Assert.Equal((AudioManager.StartMusic, true, true), (music.clip?.name, music.isPlaying, buttonSoundIsPlaying));
    }

    [Fact]
    public void While_the_upload_is_on_its_way_the_screen_says_so_and_the_return_button_looks_off()
    {
        Lose();
        var before = (Widget<Button>("FanHui").dimmed, uploadStatus);

        PressReturn();

        Assert.Equal((false, string.Empty), before);
        Assert.Equal((true, "正在上传成绩…"), (Widget<Button>("FanHui").dimmed, uploadStatus));
        Assert.Null(SceneObject.Find(ReturnLater));
    }

    [Fact]
    public void A_failed_upload_says_so_and_the_way_back_keeps_the_result_in_the_outbox_across_a_restart()
    {
        Lose();
        PressReturn();

        _backend.Fail(Operation.Upload);
        var line = uploadStatus;
        var returnOffered = SceneObject.Find(ReturnLater) is not null;
        Press(ReturnLater);

        Assert.Equal(("上传失败，成绩已保存，联网后自动上传", true), (line, returnOffered));
        Assert.Equal([Screen(Res.GameStart)], screens.shown);
        Assert.Empty(GameManager.Instance.executeSystems);
        // A new outbox over the same folder plays the restarted game: it can know the result only
        // from disk.
        using var afterARestart = new UploadOutbox(new ScriptedBackend(), dataFolder, backendClock);
        Assert.Equal([[new StatisticValue("DaoHang", 570), new StatisticValue("GuanQia", 1)]], afterARestart.Entries.Select(entry => entry.Request.Statistics.ToArray()));
    }

    [Fact]
    public void A_game_that_quits_before_the_frame_after_its_upload_still_keeps_the_result_with_its_replay()
    {
        Lose();
        Press("FanHui");

        // What quitting does first, with no frame run since the press.
        GameRecording.WaitUntilPacked();

        using var afterARestart = new UploadOutbox(new ScriptedBackend(), dataFolder, backendClock);
        var kept = Assert.Single(afterARestart.Entries);
        Assert.Equal([new StatisticValue("DaoHang", 570), new StatisticValue("GuanQia", 1)], kept.Request.Statistics);
        // Once WaitUntilPacked has returned, the entry has to be on disk together with its replay,
        // though no frame has run to finish the upload.
        Assert.NotNull(kept.Request.Replay);
    }

    /// <summary>
    /// Unavailable keeps the result for a later try, unless the disk refuses it. With
    /// InvalidRequest and Outdated the leaderboard itself turns the result down, so their lines
    /// promise no later upload.
    /// </summary>
    [Theory]
    [InlineData(false, BackendErrorCode.Unavailable, "上传失败，成绩已保存，联网后自动上传")]
    [InlineData(true, BackendErrorCode.Unavailable, "上传失败，成绩未能存盘，请稍后重试")]
    [InlineData(false, BackendErrorCode.InvalidRequest, "排行榜没有收下这次成绩")]
    [InlineData(false, BackendErrorCode.Outdated, "排行榜规则已更新，请更新游戏后再上榜")]
    public void The_failure_line_tells_whether_the_result_is_kept(bool diskRefusesTheOutbox, BackendErrorCode failure, string line)
    {
        if (diskRefusesTheOutbox)
        {
            // A folder that bears the outbox's file name makes writing that file fail. It has to
            // exist before the return press saves the result.
            Directory.CreateDirectory(Path.Join(dataFolder, UploadOutbox.FileName));
        }

        Lose();
        PressReturn();
        _backend.Fail(Operation.Upload, failure);

        Assert.Equal(line, uploadStatus);
        Assert.NotNull(SceneObject.Find(ReturnLater));
    }

    [Fact]
    public void Pressing_return_again_after_a_failure_sends_the_kept_result_at_once_and_keeps_it_once()
    {
        Lose();
        PressReturn();
        _backend.Fail(Operation.Upload);

        PressReturn();
        // Counted before the success is given and with the clock untouched, so 2 means that the
        // press did not wait for the retry time.
        var sentAtOnce = uploads.Length;
        _backend.Succeed(Operation.Upload, new UpdatePlayerStatisticsResult());

        Assert.Equal(2, sentAtOnce);
        Assert.Equal([Screen(Res.GameStart)], screens.shown);
        Assert.Empty(GameBackend.outbox.Entries);
    }

    [Fact]
    public void A_kept_result_goes_out_by_itself_after_the_wait_and_then_leaves_the_outbox()
    {
        Lose();
        PressReturn();
        _backend.Fail(Operation.Upload);
        Press(ReturnLater);

        // Two seconds on the backend clock cover the retry wait, and the frame after it sends the
        // entry again without a press.
        backendClock.Advance(TimeSpan.FromSeconds(2));
        RunFrame();
        _backend.Succeed(Operation.Upload, new UpdatePlayerStatisticsResult());

        Assert.Equal(2, uploads.Length);
        Assert.Empty(GameBackend.outbox.Entries);
        Assert.Equal([Screen(Res.GameStart)], screens.shown);
    }

    [Fact]
    public async Task The_continue_button_looks_off_until_a_video_has_loaded_and_a_press_meanwhile_says_it_is_loading()
    {
        Lose();
        var offAtFirst = Widget<Button>("XuMing").dimmed;

        Press("XuMing");
        var hintWhileLoading = continueHint;
        await VideoLoadEnded();

        Assert.Equal((true, "视频加载中，请稍候…"), (offAtFirst, hintWhileLoading));
        Assert.Equal((false, "看完视频，从这一刻接着玩"), (Widget<Button>("XuMing").dimmed, continueHint));
        // The press made during loading is not remembered: the video does not start by itself once
        // it has loaded.
        Assert.Equal([gameOver], screens.shown);
    }

    [Fact]
    public async Task When_no_video_can_load_the_continue_button_stays_off_and_says_so()
    {
        // Set before Lose, because the game-over screen asks for the load.
        Settings.SetInt(LocalAdNetwork.LoadsFailSetting, 1);
        Lose();

        await VideoLoadEnded();

        Assert.Equal((true, "暂时没有可看的视频，请稍后再试"), (Widget<Button>("XuMing").dimmed, continueHint));
    }

    [Fact]
    public async Task A_video_closed_before_its_end_turns_the_continue_button_off_and_says_so_until_the_next_one_has_loaded()
    {
        Lose();
        await VideoLoadEnded();
        Press("XuMing");
        RunFrame();

        // Closing before the end pays no reward. WhenIdle lets the ads settle and the next frame
        // brings the event to the screen; the button then stays off until the next load ends.
        Press("AdClose");
        RunFrame();
        await ads.WhenIdle();
        RunFrame();

        Assert.Equal([gameOver], screens.shown);
        Assert.True(input.isPause);
        Assert.Equal((true, "视频没有看完，未能复活"), (Widget<Button>("XuMing").dimmed, continueHint));
        await VideoLoadEnded();
        Assert.False(Widget<Button>("XuMing").dimmed);
    }

    // The load the screen asked for ends after its delay on the ads' clock; its event reaches the screen next frame.
    private async Task VideoLoadEnded()
    {
        adClock.Advance(LocalAdNetwork.LoadDelay);
        await ads.WhenIdle();
        RunFrame();
    }

    /// <summary>
    /// An extra system beside the game's own. GameManager calls its TearDown while unloading, which
    /// gives a test a look at that very moment.
    /// </summary>
    private sealed class TearDownProbe(Action onTearDown) : ITearDownSystem
    {
        public void TearDown() => onTearDown();
    }
}
