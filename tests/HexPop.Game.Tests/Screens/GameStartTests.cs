/*
 * Checks where a new game comes from once Start is pressed: from the server, or from the game
 * itself when the server fails, is too slow or hands out no games. The backend is told not to
 * answer by itself, so a test can look at the loaded systems before it succeeds, fails or lets the
 * clock run out. The header of the recording then tells which game is played, by its id and seed.
 */
using HexPop.Platform.Backend;
using static HexPop.Game.Tests.Screens.ScriptedBackend;

namespace HexPop.Game.Tests.Screens;

/// <summary>Start asks a leaderboard server for the game to play, and plays without it when it gives none in time.</summary>
public sealed class GameStartTests : ScreenTest
{
    private static readonly StartGameResult HandedOut = new("game-7", 1234);

    private readonly ScriptedBackend _backend;

    public GameStartTests()
        : this(new ScriptedBackend { answersStartGame = false })
    {
    }

    private GameStartTests(ScriptedBackend backend)
        : base(backend)
    {
        _backend = backend;
        OpenStartScreen();
        _backend.LogIn();
    }

    public enum Answer
    {
        HandsOut,
        Fails,
        NoneInTime,
    }

    private static int systemsLoaded => GameManager.Instance.executeSystems.Count;

    /// <summary>
    /// Read anew from the recorder at each use, so two readings can be compared to see whether the
    /// running game was swapped.
    /// </summary>
    private static ReplayHeader recorded => ReplayFormat.ReadHeader(GameRecording.ReplayForUpload());

    [Theory]
    [InlineData(Answer.HandsOut, "game-7")]
    [InlineData(Answer.Fails, "")]
    [InlineData(Answer.NoneInTime, "")]
    public void The_game_waits_for_the_servers_game_and_plays_its_own_offline_when_none_comes_in_time(Answer answer, string gameId)
    {
        Press("Start");
        RunFrame();
        var loadedBeforeTheAnswer = systemsLoaded;
        switch (answer)
        {
            case Answer.HandsOut:
                _backend.Succeed(Operation.StartGame, HandedOut);
                break;
            case Answer.Fails:
                _backend.Fail(Operation.StartGame);
                break;
            case Answer.NoneInTime:
                // One millisecond short of the limit nothing may be loaded; the last millisecond,
                // and the frame after this switch, start the offline game.
                backendClock.Advance(GameStart.AnswerWait - TimeSpan.FromMilliseconds(1));
                RunFrame();
                Assert.Equal(0, systemsLoaded);
                backendClock.Advance(TimeSpan.FromMilliseconds(1));
                break;
        }

        RunFrame();
        var header = recorded;
        // Neither the wait's end nor an answer after the start starts it again or changes its game.
        backendClock.Advance(GameStart.AnswerWait);
        RunFrame();
        // Where the request is still open, the answer comes now, too late: the header must equal
        // the one read before it.
        if (_backend.IsWaiting(Operation.StartGame))
        {
            _backend.Succeed(Operation.StartGame, HandedOut);
        }

        RunFrame();

        Assert.Equal(0, loadedBeforeTheAnswer);
        Assert.Equal([typeof(BubSystem), typeof(BubViewSystem)], GameManager.Instance.executeSystems.Select(system => system.GetType()));
        Assert.Equal(gameId, header.GameId);
        Assert.Equal(header, recorded);
        // Only the handed-out game may carry seed 1234; an offline game has a seed of its own and
        // an empty id.
        Assert.Equal(answer == Answer.HandsOut, header.Seed == HandedOut.Seed);
    }

    [Fact]
    public void A_backend_that_hands_out_no_games_is_not_asked_and_the_game_loads_at_the_press()
    {
        _backend.HandsOutGames = false;

        Press("Start");

        // The test runs no frame after the press, so the systems must have been loaded by the
        // press itself.
        Assert.Equal([typeof(BubSystem), typeof(BubViewSystem)], GameManager.Instance.executeSystems.Select(system => system.GetType()));
        Assert.Empty(_backend.RequestsOf(Operation.StartGame));
        Assert.Equal(string.Empty, recorded.GameId);
    }
}
