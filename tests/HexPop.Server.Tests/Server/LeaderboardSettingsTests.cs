/*
 * Runs ServerSettings.Read on configuration built in memory, once with nothing but the statistics'
 * minimums and once for each value that must be refused. The first test pins the defaults, the
 * second the failure at start.
 */
using HexPop.Server.Configuration;
using Microsoft.Extensions.Configuration;

namespace HexPop.Server.Tests.Server;

public class LeaderboardSettingsTests
{
    [Fact]
    public void Unless_told_otherwise_the_server_asks_for_replays_ranks_offline_games_with_their_mark_and_verifies_on_every_processor_behind_the_requests()
    {
        var settings = Read([]);

        Assert.True(settings.Leaderboard.RequireReplay);
        Assert.True(settings.Leaderboard.AcceptOffline);
        Assert.Equal(TimeSpan.FromSeconds(10), settings.Leaderboard.TimeTolerance);
        Assert.Equal(Environment.ProcessorCount, settings.Leaderboard.VerifierThreads);
        Assert.Equal(10, settings.Leaderboard.VerifierNice);
    }

    [Theory]
    [InlineData("Leaderboard:TimeTolerance", "-00:00:01")]
    [InlineData("Leaderboard:TimeTolerance", "00:10:01")]
    [InlineData("Leaderboard:VerifierThreads", "0")]
    [InlineData("Leaderboard:VerificationQueue", "0")]
    [InlineData("Leaderboard:VerifierNice", "-1")]
    [InlineData("Leaderboard:VerifierNice", "20")]
    [InlineData("Page:Statistic", "Daohang")]
    [InlineData("Page:Level", "")]
    public void A_setting_that_cannot_work_stops_the_start_with_its_name(string key, string value)
    {
        // One bad value is added to settings that otherwise load, so the exception can only come
        // from that value, and its message must hold the full key.
        var failure = Assert.Throws<InvalidOperationException>(() => Read(new() { [key] = value }));

        Assert.Contains(key, failure.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The two minimums are set after the copy of the given values and would overwrite the same
    /// keys among them.
    /// </summary>
    private static ServerSettings Read(Dictionary<string, string?> values) =>
        ServerSettings.Read(new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?>(values) { ["Statistics:DaoHang:Min"] = "0", ["Statistics:GuanQia:Min"] = "0" })
            .Build());
}
