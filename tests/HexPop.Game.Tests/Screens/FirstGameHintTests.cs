/*
 * Plays the first game of a player whose settings hold no DoneKey and checks when the hint goes
 * and the game begins to run. The constructor deletes the key, opens the start screen and logs in;
 * a test then presses buttons or the bare board, runs frames, and reads the hint, the pause flag
 * and the key. A press on the board during a game of one's own sets the key to 1, and later games
 * look at it.
 */
using Engine;
using HexPop.Platform.Backend;
using static HexPop.Game.Tests.Screens.ScriptedBackend;

namespace HexPop.Game.Tests.Screens;

/// <summary>The first game of a new player: a hint over the board, and a clock that starts at the first press.</summary>
public sealed class FirstGameHintTests : ScreenTest
{
    // A point of the board that no button covers, in canvas pixels.
    private static readonly Vector3 OnTheBoard = new(270f, 300f, 0f);

    private readonly ScriptedBackend _backend;

    public FirstGameHintTests()
        : this(new ScriptedBackend())
    {
    }

    private FirstGameHintTests(ScriptedBackend backend)
        : base(backend)
    {
        _backend = backend;
        Settings.DeleteKey(FirstGameHint.DoneKey);
        OpenStartScreen();
        _backend.LogIn();
    }

    /// <summary>
    /// Inactive children are searched too, so a hidden hint can still be asked whether it shows.
    /// </summary>
    private static FirstGameHint hint => Screen(Res.Level).GetComponentInChildren<FirstGameHint>(includeInactive: true)!;

    private static float finger =>
        hint.sceneObject.FindChild("Shown")!.FindChild("Finger")!.localPosition.x;

    /// <summary>
    /// A click takes two frames, one with the pointer down and one with it released. The last
    /// SetFrame clears the release, so that the next frame a test runs does not see it again.
    /// </summary>
    private void PressAt(Vector3 point)
    {
        Pointer.SetFrame(true, false, point);
        RunFrame();
        Pointer.SetFrame(false, true, point);
        RunFrame();
        Pointer.SetFrame(false, false, point);
    }

    [Fact]
    public void A_new_players_first_game_shows_the_hint_and_its_clock_waits_for_the_first_press()
    {
        StartGame();
        RunFrame();
        var sweptFrom = finger;
        var waiting = board;
        // Twenty seconds at 60 frames a second: the finger moves while the board stays the same.
        RunFrames(20 * 60);

        Assert.True(hint.isShowing);
        Assert.True(input.isPause);
        Assert.NotEqual(sweptFrom, finger);
        Assert.Equal([Screen(Res.Level)], screens.shown);
        Assert.Equal(waiting, board);

        PressAt(OnTheBoard);
        RunFrames(60);

        Assert.False(hint.isShowing);
        Assert.False(input.isPause);
        Assert.NotEqual(waiting, board);
        Assert.Equal(1, Settings.GetInt(FirstGameHint.DoneKey));
    }

    [Fact]
    public void The_pause_button_is_no_first_press_and_a_pause_over_the_hint_keeps_the_game_waiting()
    {
        StartGame();
        RunFrame();

        Press("Pause");
        Press("PauseContinue");
        RunFrames(60);

        // Both presses hit buttons, so the key stays 0, and closing the pause panel does not end
        // the pause that the hint holds.
        Assert.True(hint.isShowing);
        Assert.True(input.isPause);
        Assert.Equal(0, Settings.GetInt(FirstGameHint.DoneKey));
    }

    [Fact]
    public void After_the_first_press_later_games_start_at_once()
    {
        StartGame();
        RunFrame();
        PressAt(OnTheBoard);
        Lose();
        PressReturn();
        _backend.Succeed(Operation.Upload, new UpdatePlayerStatisticsResult());

        StartGame();
        RunFrames(60);

        Assert.False(hint.isShowing);
        Assert.False(input.isPause);
        // Sixty frames with no press have put something on the board, so the clock ran from the
        // start.
        Assert.NotEqual(string.Empty, board);
    }

    [Fact]
    public void A_watched_replay_shows_no_hint_and_a_click_on_it_is_no_first_press()
    {
        StartGame();
        RunFrames(30);
        var replay = GameRecording.ReplayForUpload()!;
        Press("Pause");
        Press("PauseEnd");
        PressReturn();
        _backend.Succeed(Operation.Upload, new UpdatePlayerStatisticsResult());

        Assert.True(ReplayWatch.Watch(replay, out var refusal), refusal);
        RunFrames(5);
        var hintWhileWatching = hint.isShowing;
        PressAt(OnTheBoard);
        Press("Back");
        // Read before the next game starts: a 0 here means that neither the click on the replay
        // nor the Back button counted.
        var firstPressTaken = Settings.GetInt(FirstGameHint.DoneKey);
        StartGame();
        RunFrames(2);

        Assert.False(hintWhileWatching);
        Assert.Equal(0, firstPressTaken);
        Assert.True(hint.isShowing);
        Assert.True(input.isPause);
    }

    [Fact]
    public void A_first_game_ended_over_the_hint_shows_it_again_in_the_next_game()
    {
        StartGame();
        RunFrame();
        Press("Pause");
        Press("PauseEnd");
        PressReturn();
        _backend.Succeed(Operation.Upload, new UpdatePlayerStatisticsResult());

        StartGame();
        RunFrames(2);

        // The game was ended by button presses alone, which leave the key unset, so the next game
        // still counts as the first.
        Assert.True(hint.isShowing);
        Assert.True(input.isPause);
    }
}
