using Engine;
using HexPop.Platform.Backend;

namespace HexPop;

/// <summary>
/// The start of a game at the backend: a leaderboard server hands out the game's id and seed, and keeps when; when
/// it refuses, cannot be reached or has not answered within <see cref="AnswerWait"/>, the game is played with a seed
/// of its own and counts as played offline. A backend that hands out no games (the embedded one) is not asked.
/// </summary>
internal static class GameStart
{
    /// <summary>
    /// How long the player waits at an empty board for the server's game; a server that is not there may take the
    /// whole time limit of its calls to say so.
    /// </summary>
    public static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(3);

    /// <summary>Asks the backend for a game and loads the systems with its answer, under <paramref name="displayName"/>.</summary>
    public static void Begin(string displayName)
    {
        // A backend that trusts its own machine hands out no games: the game starts at once, as without one, and
        // without the waiting's state, which the start would make.
        if (!GameBackend.Instance.HandsOutGames)
        {
            NewGame.LoadSystems(displayName);
            return;
        }

        AskServer(displayName);
    }

    private static void AskServer(string displayName)
    {
        var begun = false;
        ITimer? wait = null;
        // Whichever comes first starts the game; what comes after it changes nothing.
        void Play(StartGameResult? game)
        {
            wait?.Dispose();
            if (begun)
                return;
            begun = true;
            if (game is { GameId: { } gameId, Seed: { } seed })
                NewGame.HandIn(seed, gameId);
            NewGame.LoadSystems(displayName);
        }

        try
        {
            GameBackend.Instance.StartGame(
                new StartGameRequest(RulesVersion.Current),
                game => Play(game),
                error =>
                {
                    Log.Warning($"开始游戏：{error.Message}");
                    Play(null);
                });
        }
        catch (NotLoggedInException)
        {
            // Nobody could log in yet: the game is played offline.
            Play(null);
            return;
        }

        wait = GameBackend.clock.CreateTimer(_ => MainThread.Enqueue(() =>
        {
            if (!begun)
                Log.Warning($"开始游戏：排行榜 {AnswerWait.TotalSeconds:0} 秒内没有回答，这局离线进行");
            Play(null);
        }), null, AnswerWait, Timeout.InfiniteTimeSpan);
    }
}
