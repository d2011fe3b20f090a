/*
 * Sends a server a small, fixed set of requests, scrapes its metrics once and compares the
 * counters with what those requests must have caused. The expected numbers depend on the exact
 * calls before the scrape: one more login, page view or leaderboard read shifts several of them.
 * The recorded game comes from the class fixture, and PrometheusText looks up a sample by name and
 * labels.
 */
using System.Net;
using System.Text.Json;
using HexPop.Protocol;
using HexPop.Server.Tests.Infrastructure;
using HexPop.Store;

namespace HexPop.Server.Tests.Server;

/// <summary>
/// The operator's metrics, scraped from the server program in a process of its own (so that no other test's server
/// counts in): served apart from the public addresses, and counting what the server did.
/// </summary>
public class MetricsTests(RecordedReplays replays) : IClassFixture<RecordedReplays>
{
    private const string Requests = "http_server_request_duration_seconds_count";
    private const string StoreOperations = "hexpop_store_operation_duration_seconds_count";
    private const string CacheLookups = "hexpop_cache_lookups_total";

    [Fact]
    public async Task The_metrics_count_requests_by_route_and_status_store_operations_cache_hits_rate_limit_refusals_and_verifications()
    {
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        // Port 0 lets the system choose a free port, which the test reads from server.Metrics. Two
        // logins a minute make the third one fail, and the one-minute cache keeps the page's first
        // read for its second.
        using var server = await ServerProcess.StartAsync(
            database, "--Metrics:Urls=http://127.0.0.1:0", "--Limits:LoginsPerAddressPerMinute=2", "--Caching:Leaderboard=00:01:00");
        using var scraper = new HttpClient();

        var ann = (await server.Client.LogInAsync(Calls.NewDeviceId())).Ticket;
        await server.Client.LogInAsync(Calls.NewDeviceId());
        using var refusedLogin = await server.Client.SendAsync(HttpMethod.Post, Routes.LoginWithCustomId, $$"""{"customId":"{{Calls.NewDeviceId()}}","createAccount":true}""");
        var outcome = replays.OfflineOutcome;
        // The reported values are the recorded game's own outcome, sent together with its replay,
        // so the upload gives the verifier one game to play.
        var report = JsonSerializer.Serialize(
            new StatisticsUpdateBody([new("DaoHang", outcome.DaoHang), new("GuanQia", outcome.GuanQia)], Convert.ToBase64String(replays.Offline)), ProtocolJson.Strict);
        using var upload = await server.Client.SendAsync(HttpMethod.Post, Routes.Statistics, report, ann);
        (await server.Client.GetAsync("/")).Dispose();
        (await server.Client.GetAsync("/")).Dispose();
        await server.Client.LeaderboardAsync(ann);
        using var publicScrape = await server.Client.GetAsync("/metrics");
        // Scraped last, after the answers to all requests counted below have come back.
        var metrics = new PrometheusText(await scraper.GetStringAsync(server.Metrics));

        Assert.Equal(HttpStatusCode.TooManyRequests, refusedLogin.StatusCode);
        Assert.Equal(HttpStatusCode.NoContent, upload.StatusCode);
        // The metrics have an address of their own; on the public one the path must not exist.
        Assert.Equal(HttpStatusCode.NotFound, publicScrape.StatusCode);
        Assert.Equal(2, metrics.Value(Requests, ("http_route", "/v1/login/custom-id"), ("http_response_status_code", "200")));
        Assert.Equal(1, metrics.Value(Requests, ("http_route", "/v1/login/custom-id"), ("http_response_status_code", "429")));
        Assert.Equal(1, metrics.Value(Requests, ("http_route", "/v1/statistics"), ("http_request_method", "POST"), ("http_response_status_code", "204")));
        Assert.Equal(2, metrics.Value(Requests, ("http_route", "/"), ("http_response_status_code", "200")));
        Assert.Equal(
            1, metrics.Value("aspnetcore_rate_limiting_requests_total", ("aspnetcore_rate_limiting_policy", "logins"), ("aspnetcore_rate_limiting_result", "endpoint_limiter")));
        // Three logins were sent but two reached the store: the rate limit refused the third
        // before any store operation.
        Assert.Equal(2, metrics.Value(StoreOperations, ("hexpop_store_operation", "LogInWithCustomId")));
        Assert.Equal(1, metrics.Value(StoreOperations, ("hexpop_store_operation", "UpdateStatistics")));
        // The page's second read is the leaderboard cache's one hit; the game's read is a page of its own.
        Assert.Equal(2, metrics.Value(StoreOperations, ("hexpop_store_operation", "GetLeaderboard")));
        Assert.Equal(1, metrics.Value(CacheLookups, ("hexpop_cache", "leaderboard"), ("hexpop_cache_result", "hit")));
        // The misses are the page's first read and the game's read.
        Assert.Equal(2, metrics.Value(CacheLookups, ("hexpop_cache", "leaderboard"), ("hexpop_cache_result", "miss")));
        // Ann's upload is the first request with her ticket and misses; her leaderboard read then
        // finds the session cached.
        Assert.Equal(1, metrics.Value(CacheLookups, ("hexpop_cache", "session"), ("hexpop_cache_result", "miss")));
        Assert.Equal(1, metrics.Value(CacheLookups, ("hexpop_cache", "session"), ("hexpop_cache_result", "hit")));
        Assert.Equal(1, metrics.Value("hexpop_verification_duration_seconds_count"));
        Assert.Equal(1, metrics.Value("hexpop_verification_queue_wait_seconds_count"));
        // The upload was answered before the scrape, so no game is waiting any more.
        Assert.Equal(0, metrics.Value("hexpop_verification_queue_length"));
    }
}
