/*
 * Checks what a press on a leaderboard row does. The constructor opens the leaderboard and answers
 * it with three entries; a test then presses a row and answers the replay request, with a recorded
 * game, a failure or bytes that are no replay. A good replay puts the level panel on top, and
 * otherwise the leaderboard stays and its hint says why.
 */
using Engine;
using HexPop.Platform.Backend;
using static HexPop.Game.Tests.Screens.ScriptedBackend;

namespace HexPop.Game.Tests.Screens;

/// <summary>The leaderboard's rows name their entries' replays: a row pressed fetches its replay to watch, or says why not.</summary>
public sealed class LeaderboardWatchTests : ScreenTest
{
    private readonly ScriptedBackend _backend;

    public LeaderboardWatchTests()
        : this(new ScriptedBackend())
    {
    }

    private LeaderboardWatchTests(ScriptedBackend backend)
        : base(backend)
    {
        _backend = backend;
        OpenStartScreen();
        _backend.LogIn();
        Press("PaiHangBang");
        // The request exists only after the press above, so the answer must follow it. Rows count
        // from 1: Row1 is Ann, Row2 is Bob with an offline game, and Row3 is Cy, whose entry names
        // no replay.
        _backend.Succeed(Operation.Leaderboard, new LeaderboardResult(
        [
            new LeaderboardEntry("Ann", 0, 5010, "replay-of-ann"),
            new LeaderboardEntry("Bob", 1, 2460, "replay-of-bob", Offline: true),
            new LeaderboardEntry("Cy", 2, 570),
        ]));
    }

    public enum Answer
    {
        None,
        Fails,
        NotAReplay,
    }

    // Other screens have a hint of their own.
    private static string hint =>
        Screen(Res.PaiHangBang).sceneObject.GetComponentsInChildren<Text>().Single(text => text.sceneObject.name == "Hint").text;

    [Fact]
    public void Only_the_rows_of_games_played_offline_show_the_grey_dot()
    {
        // The dot is looked up as an object in the scene, so a row without one gives null; only
        // Bob's game, in row 2, was offline.
        Assert.Equal([false, true, false], Enumerable.Range(1, 3).Select(row => SceneObject.Find($"Offline{row}") is not null));
    }

    [Theory]
    [InlineData(1, Answer.Fails, "replay-of-ann", "回放下载失败。")]
    [InlineData(2, Answer.NotAReplay, "replay-of-bob", "这段回放无法播放。")]
    [InlineData(3, Answer.None, null, "这一行没有可看的回放。")]
    public void A_row_that_cannot_be_watched_says_why_and_the_leaderboard_stays(int row, Answer answer, string? fetched, string said)
    {
        Press($"Row{row}");
        switch (answer)
        {
            case Answer.Fails:
                _backend.Fail(Operation.Replay);
                break;
            case Answer.NotAReplay:
                // The download succeeds here, but three bytes cannot be read as a replay, so the
                // refusal comes from the attempt to play them.
                _backend.Succeed(Operation.Replay, new ReplayResult([1, 2, 3]));
                break;
        }

        // For Cy's row no request at all may be sent; the others ask once, by the replay name of
        // their entry.
        Assert.Equal(fetched is null ? [] : [new ReplayRequest(fetched)], _backend.RequestsOf(Operation.Replay));
        Assert.Equal(said, hint);
        Assert.False(ReplayWatch.isWatching);
        Assert.Equal(Screen(Res.PaiHangBang), top);
    }

    [Fact]
    public void A_row_pressed_plays_its_entrys_replay_in_the_window()
    {
        var replay = RecordedGame();

        Press("Row1");
        _backend.Succeed(Operation.Replay, new ReplayResult(replay));
        // Both values are read before BackToStart leaves the replay, which would change them.
        var watching = (ReplayWatch.isWatching, top);
        ReplayWatch.BackToStart();

        Assert.Equal((true, Screen(Res.Level)), watching);
    }

    [Fact]
    public void A_replay_that_comes_after_the_player_left_the_leaderboard_is_not_played()
    {
        var replay = RecordedGame();

        Press("Row1");
        // The leaderboard is closed while the request is still open, so the late answer finds the
        // start screen on top and must leave it there.
        Press("Close");
        _backend.Succeed(Operation.Replay, new ReplayResult(replay));

        Assert.False(ReplayWatch.isWatching);
        Assert.Equal(Screen(Res.GameStart), top);
    }

    // A second of a game, recorded as the window records one, with the leaderboard left standing.
    private byte[] RecordedGame()
    {
        // Loading the systems directly, without the Start button, leaves the leaderboard on top.
        // The replay is taken while they are loaded, and they are unloaded so that no game runs
        // when the row is pressed.
        NewGame.LoadSystems("Ann");
        RunFrames(60);
        var replay = GameRecording.ReplayForUpload()!;
        GameManager.Instance.UnLoadAllSystem();
        return replay;
    }
}
