/*
 * Starts games through NewGame and reads seed, game id and name back from the header of the
 * recording each one makes. HandIn must come before the load that is to use it.
 */
using HexPop.Replay.Tests.Support;

namespace HexPop.Replay.Tests;

[Collection(RecordedGamesGroup.Name)]
public sealed class SeedTests
{
    [Fact]
    public void A_seed_handed_in_serves_the_next_game_only_and_every_other_game_draws_its_own()
    {
        NewGame.HandIn(42, "game-7f3a");
        var handedIn = StartedGame("小明");
        var first = StartedGame("小明");
        var second = StartedGame("小明");

        Assert.Equal((42, "game-7f3a", "小明"), (handedIn.Seed, handedIn.GameId, handedIn.DisplayName));
        Assert.Equal(string.Empty, first.GameId);
        Assert.NotEqual(first.Seed, second.Seed);
        Assert.Equal(RulesVersion.Current, first.RulesVersion);
    }

    private static ReplayHeader StartedGame(string name)
    {
        NewGame.LoadSystems(name);
        try
        {
            return ReplayFormat.ReadHeader(GameRecording.ReplayForUpload()!);
        }
        finally
        {
            // The game manager is shared by the process, so systems are unloaded even when reading
            // fails.
            GameManager.Instance.UnLoadAllSystem();
        }
    }
}
