/*
 * Drives a running game through its pause triggers and checks which screens are shown, the pause
 * flag, the music and the board. The constructor opens the start screen and answers its login, so
 * each test begins there, logged in. Most tests then call PlayAWhile, act through Press, PressKey
 * or Pull, and run frames before asserting, because keys and window changes are only noticed in a
 * frame. Values that a later step would change are captured in locals first.
 */
using Engine;
using HexPop.Platform.Backend;
using static HexPop.Game.Tests.Screens.ScriptedBackend;

namespace HexPop.Game.Tests.Screens;

/// <summary>Pausing a running game from each of its triggers, the pause screen's three ways on, and Esc elsewhere.</summary>
public sealed class PauseTests : ScreenTest
{
    private readonly ScriptedBackend _backend;

    public PauseTests()
        : this(new ScriptedBackend())
    {
    }

    private PauseTests(ScriptedBackend backend)
        : base(backend)
    {
        // The backend is kept under its own type for LogIn and RequestsOf. LogIn must follow
        // OpenStartScreen, which makes the login call; with no such call pending it throws.
        _backend = backend;
        OpenStartScreen();
        _backend.LogIn();
    }

    public enum Trigger
    {
        PauseButton,
        Escape,
        FocusLost,
        Minimised,
    }

    /// <summary>
    /// Shows the keys for exactly one frame and then clears them, so no key stays held into the
    /// frames or presses that follow.
    /// </summary>
    private void PressKey(Key key, params Key[] alsoHeld)
    {
        Keyboard.SetFrame([.. alsoHeld, key]);
        RunFrame();
        Keyboard.SetFrame();
    }

    /// <summary>
    /// The two window triggers leave the window unfocused or minimised; the caller has to bring it
    /// back. Minimised keeps the focus, so that minimising alone is what pauses.
    /// </summary>
    private void Pull(Trigger trigger)
    {
        switch (trigger)
        {
            case Trigger.PauseButton:
                Press("Pause");
                break;
            case Trigger.Escape:
                PressKey(Key.Escape);
                break;
            case Trigger.FocusLost:
                Application.SetWindowState(focused: false, minimized: false);
                RunFrame();
                break;
            case Trigger.Minimised:
                Application.SetWindowState(focused: true, minimized: true);
                RunFrame();
                break;
        }
    }

    private void PlayAWhile()
    {
        StartGame();
        // With the frame that StartGame runs this makes 46 frames, about 0.77 s, enough for the
        // music and the bubbles to have moved.
        RunFrames(45);
    }

    [Theory]
    [InlineData(Trigger.PauseButton)]
    [InlineData(Trigger.Escape)]
    [InlineData(Trigger.FocusLost)]
    [InlineData(Trigger.Minimised)]
    public void Each_trigger_pauses_the_game_and_its_music_under_the_pause_screen_and_only_continue_goes_on(Trigger trigger)
    {
        PlayAWhile();
        var playedTo = music.time;

        Pull(trigger);
        var frozen = board;
        // The window returns before the 120 frames (two seconds) run, which shows that regaining
        // it does not resume the game.
        Application.SetWindowState(focused: true, minimized: false);
        RunFrames(120);

        Assert.Equal([Screen(Res.Pause), Screen(Res.Level)], screens.shown);
        Assert.True(input.isPause);
        Assert.True(music.isPaused);
        Assert.Equal(frozen, board);
        // An empty board would equal itself even in a game that was never paused, so there must be
        // bubbles to compare.
        Assert.NotEqual(string.Empty, frozen);

        Press("PauseContinue");
        RunFrames(10);

        Assert.Equal([Screen(Res.Level)], screens.shown);
        Assert.False(input.isPause);
        Assert.True(music.isPlaying);
        Assert.True(music.time > playedTo, "The music goes on where it stopped, not from its start.");
        Assert.NotEqual(frozen, board);
    }

    [Fact]
    public void Esc_on_the_pause_screen_continues_and_Esc_again_pauses_again()
    {
        PlayAWhile();

        PressKey(Key.Escape);
        PressKey(Key.Escape);
        // Taken between the second and third Esc, because the third pauses again.
        var continued = (input.isPause, screens.top);
        PressKey(Key.Escape);

        Assert.Equal((false, Screen(Res.Level)), continued);
        Assert.Equal((true, Screen(Res.Pause)), (input.isPause, screens.top));
    }

    [Fact]
    public void Ending_the_game_from_the_pause_screen_ends_it_as_a_defeat_and_the_result_can_be_uploaded()
    {
        PlayAWhile();
        // Sets the level and score that the upload below must carry; the 2 comes back as GuanQia.
        player.ReplaceGuangqia(2);
        player.fengshu.Value = 790;
        Press("Pause");

        Press("PauseEnd");
        RunFrames(60);

        Assert.Equal([Screen(Res.GameOver)], screens.shown);
        Assert.True(input.isPause);
        Assert.True(music.isPaused);
        PressReturn();
        // The outer list holds one request with two statistics, so a second upload would fail the
        // test too.
        Assert.Equal([[new StatisticValue("DaoHang", 2460), new StatisticValue("GuanQia", 2)]],
            _backend.RequestsOf(Operation.Upload).Select(request => ((UpdatePlayerStatisticsRequest)request!).Statistics.ToArray()));
    }

    [Fact]
    public void Nothing_pauses_before_the_games_first_frame_nor_on_the_start_screen()
    {
        Application.SetWindowState(focused: false, minimized: false);
        RunFrame();
        Application.SetWindowState(focused: true, minimized: false);
        PressKey(Key.Escape);
        var onStart = screens.top;

        // Start is pressed directly because StartGame would also run the first frame, and
        // PauseGame has to come before it.
        Press("Start");
        PausePanel.PauseGame();
        RunFrames(2);

        Assert.Equal(Screen(Res.GameStart), onStart);
        Assert.Equal(Screen(Res.Level), screens.top);
        Assert.False(input.isPause);
    }

    [Fact]
    public void A_window_that_is_already_in_the_background_when_a_game_starts_does_not_pause_it_by_itself()
    {
        Application.SetWindowState(focused: false, minimized: false);
        // This frame takes in the loss of focus while no game runs. The game then starts with the
        // window unchanged, so only a change during play counts as a trigger.
        RunFrame();

        PlayAWhile();

        Assert.Equal(Screen(Res.Level), screens.top);
        Assert.False(input.isPause);
    }

    [Fact]
    public void Every_write_of_the_flag_from_outside_the_rules_passes_one_place_the_continue_by_video_too()
    {
        var written = new List<bool>();
        GamePause.flagSet += written.Add;
        try
        {
            PlayAWhile();
            Press("Pause");
            Press("PauseContinue");
            Lose();
            GrantReward();
        }
        finally
        {
            // The handler is removed even when a step fails, or later tests would go on writing to
            // this list.
            GamePause.flagSet -= written.Add;
        }

        // Pause writes true, continue writes false and the video's reward writes false. Lose sets
        // the flag on the entity itself and adds no entry.
        Assert.Equal([true, false, false], written);
        Assert.False(input.isPause);
    }

    [Fact]
    public void While_a_replay_is_watched_a_lost_window_pauses_the_replay_and_Esc_goes_back_to_the_start_screen()
    {
        PlayAWhile();
        var replay = GameRecording.ReplayForUpload()!;
        // The replay is taken while the game still has its recording; the game is then unloaded
        // before the replay is watched.
        GameManager.Instance.UnLoadAllSystem();
        Assert.True(ReplayWatch.Watch(replay, out var refusal), refusal);
        RunFrames(10);

        Pull(Trigger.FocusLost);
        Application.SetWindowState(focused: true, minimized: false);
        RunFrames(10);
        var whileAway = (ReplayWatch.paused, screens.top);
        PressKey(Key.Escape);

        Assert.Equal((true, Screen(Res.Level)), whileAway);
        Assert.False(ReplayWatch.isWatching);
        Assert.Equal(Screen(Res.GameStart), screens.top);
        Assert.DoesNotContain(Screen(Res.Pause), screens.shown);
    }

    [Theory]
    [InlineData("PaiHangBang")]
    [InlineData("TuJian")]
    [InlineData("隐私政策")]
    [InlineData("SettingsButton")]
    [InlineData("GuanKan")]
    public void Esc_on_a_screen_opened_from_the_start_screen_closes_it(string opener)
    {
        Press(opener);
        var opened = screens.top;

        PressKey(Key.Escape);

        // Guards against an opener that opened nothing, for which the check after it would hold
        // anyway.
        Assert.NotEqual(Screen(Res.GameStart), opened);
        Assert.Equal(Screen(Res.GameStart), screens.top);
        Assert.True(Widget<Button>("Start").acceptsTouches);
    }
}
