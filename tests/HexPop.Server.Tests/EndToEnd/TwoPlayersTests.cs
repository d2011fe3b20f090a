using System.Diagnostics;
using System.Globalization;
using HexPop.Server.Tests.Infrastructure;
using HexPop.Store;

namespace HexPop.Server.Tests.EndToEnd;

/// <summary>
/// The game itself, headless in processes of its own (the real start scene, screens, rules and HTTP backend), two
/// players with their own data folders and so their own device identifiers, against a real server on loopback.
/// </summary>
public class TwoPlayersTests
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(2);

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task Two_players_games_are_verified_ranked_in_order_and_one_watches_the_others_best_game_end_as_on_the_board(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        // As configured: every result comes with its replay, played again at the server before it counts.
        await using var server = await RunningServer.StartAsync(database, null, "--Leaderboard:RequireReplay=true");
        var folders = Directory.CreateTempSubdirectory("hexpop-players-").FullName;
        try
        {
            var ann = Path.Combine(folders, "ann");
            var bob = Path.Combine(folders, "bob");

            var annFirst = await PlayAsync(server, ann, "Ann", level: 2);
            var bobAfter = await PlayAsync(server, bob, "Bob", level: 3);
            var annBack = await PlayAsync(server, ann, "-", level: 0, watchRow: 1);

            Assert.Equal(["Ann | 排名：1 | 道行：2460", "虚位以待 | 排名：2 | 道行：—"], annFirst[..2]);
            Assert.Equal(["Bob | 排名：1 | 道行：5010", "Ann | 排名：2 | 道行：2460", "虚位以待 | 排名：3 | 道行：—"], bobAfter[..3]);
            Assert.Equal("我的道行：5010", bobAfter[^1]);
            Assert.Equal(bobAfter[..3], annBack[..3]);
            Assert.Equal("我的道行：2460", annBack[^2]);
            Assert.Equal("观看 | 道行：5010 | 关卡：3", annBack[^1]);
            Assert.Equal(2, await database.CountAsync("players"));
            Assert.Equal(2L, Convert.ToInt64(await database.ScalarAsync("SELECT COUNT(*) FROM games WHERE counted_at IS NOT NULL"), CultureInfo.InvariantCulture));
            Assert.Equal(2, await database.CountAsync("replays"));
        }
        finally
        {
            Directory.Delete(folders, recursive: true);
        }
    }

    /// <summary>One start of the game; answers the lines of the leaderboard screen it ends on.</summary>
    private static async Task<string[]> PlayAsync(RunningServer server, string dataDir, string name, int level, int? watchRow = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in (string[])[Path.Combine(AppContext.BaseDirectory, "HexPop.HeadlessPlayer.dll"), server.Address.ToString(), dataDir, name, $"{level}", .. watchRow is { } row ? [$"{row}"] : Array.Empty<string>()])
            start.ArgumentList.Add(argument);
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(RunLimit);
        await game.WaitForExitAsync(limit.Token);
        Assert.True(game.ExitCode == 0, $"The game ended with {game.ExitCode}: {await errors}");
        return (await output).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}
