using Engine;
using HexPop.Platform.Backend;

namespace HexPop;

/// <summary>
/// The start of a game at the backend: a leaderboard server hands out the game's id and seed, and keeps when; when
/// it hands out none (the embedded backend), refuses, or cannot be reached, the game is played with a seed of its
/// own and counts as played offline.
/// </summary>
internal static class GameStart
{
    /// <summary>Asks the backend for a game and loads the systems with its answer, under <paramref name="displayName"/>.</summary>
    public static void Begin(string displayName)
    {
        try
        {
            GameBackend.Instance.StartGame(
                new StartGameRequest(RulesVersion.Current),
                result =>
                {
                    if (result is { GameId: { } gameId, Seed: { } seed })
                    {
                        NewGame.HandIn(seed, gameId);
                    }

                    NewGame.LoadSystems(displayName);
                },
                error =>
                {
                    Log.Warning($"开始游戏：{error.Message}");
                    NewGame.LoadSystems(displayName);
                });
        }
        catch (NotLoggedInException)
        {
            // Nobody could log in yet: the game is played offline.
            NewGame.LoadSystems(displayName);
        }
    }
}
