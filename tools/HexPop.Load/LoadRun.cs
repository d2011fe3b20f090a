/*
 * Runs a load test against the leaderboard server over one shared HttpClient. RunAsync first seeds
 * the players, whose tickets the later requests need, then measures reads and after them writes,
 * so the two never compete. MeasureAsync runs the clients twice, once as warm-up and once for the
 * figures, and RunClientsAsync holds the loop in which each client sends its next request only
 * after the last one has ended.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using HexPop.Protocol;

namespace HexPop.Load;

/// <summary>Logs players in, puts them on the board, then measures reads and writes with concurrent clients.</summary>
internal sealed class LoadRun(LoadOptions options) : IDisposable
{
    /// <summary>
    /// Allows one connection per client, so requests do not queue for one inside the process, and
    /// sets no lifetime limit that would force reconnecting during a measurement.
    /// </summary>
    private readonly HttpClient _client = new(new SocketsHttpHandler { MaxConnectionsPerServer = options.Clients, PooledConnectionLifetime = Timeout.InfiniteTimeSpan })
    {
        BaseAddress = options.Server,
        Timeout = TimeSpan.FromSeconds(10),
    };

    public async Task<IReadOnlyList<LatencyReport>> RunAsync()
    {
        var tickets = await SeedAsync();
        // Without its leading slash the path is resolved below the base address; with it, any path
        // in the server URL would be dropped.
        var readPath = Routes.LeaderboardOf("DaoHang").TrimStart('/') + "?start=0&count=10";
        // With more clients than players, the remainder makes several clients share a ticket.
        var reads = await MeasureAsync("reads", client => Request(HttpMethod.Get, readPath, tickets[client % tickets.Count], null), HttpStatusCode.OK);
        // Every report beats all before it and goes to the next player in turn, so each one really changes a row
        // and the board's order; the seeded values lie below.
        var reports = (long)tickets.Count;
        var writes = await MeasureAsync(
            "writes",
            _ =>
            {
                // The increment is atomic because the clients call this at the same time. With
                // 1000 players the first report has value 1001 and goes to player 1. The warm-up
                // draws from the same counter, so values keep rising into the measured part.
                var report = Interlocked.Increment(ref reports);
                return Request(HttpMethod.Post, Routes.Statistics.TrimStart('/'), tickets[(int)(report % tickets.Count)], Report(report));
            },
            HttpStatusCode.NoContent);
        return [reads, writes];
    }

    public void Dispose() => _client.Dispose();

    private static string Report(long value) => $$"""{"statistics":[{"statisticName":"DaoHang","value":{{value}}}]}""";

    private static HttpRequestMessage Request(HttpMethod method, string path, string ticket, string? json)
    {
        var request = new HttpRequestMessage(method, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        if (json is not null)
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        return request;
    }

    private async Task<List<string>> SeedAsync()
    {
        var tickets = new string[options.Players];
        // Starts at -1 because Increment returns the new value, which makes 0 the first player
        // claimed.
        var next = -1;
        await Task.WhenAll(Enumerable.Range(0, options.Clients).Select(async _ =>
        {
            // A worker claims a player's index atomically, so no two workers write the same slot
            // of the array and it needs no lock.
            for (var player = Interlocked.Increment(ref next); player < options.Players; player = Interlocked.Increment(ref next))
            {
                // The random part of the name gives each run fresh accounts. A failed login or
                // report throws and ends the run, since measuring needs the full set of tickets.
                var body = JsonContent.Create(new LoginBody($"load-player-{Guid.NewGuid():N}", CreateAccount: true), options: ProtocolJson.Strict);
                using var login = await _client.PostAsync(Routes.LoginWithCustomId.TrimStart('/'), body);
                login.EnsureSuccessStatusCode();
                tickets[player] = (await login.Content.ReadFromJsonAsync<LoginAnswer>(ProtocolJson.Strict))!.Ticket;
                using var report = await _client.SendAsync(Request(HttpMethod.Post, Routes.Statistics.TrimStart('/'), tickets[player], Report(player)));
                report.EnsureSuccessStatusCode();
            }
        }));
        return [.. tickets];
    }

    private async Task<LatencyReport> MeasureAsync(string phase, Func<int, HttpRequestMessage> request, HttpStatusCode expected)
    {
        // A short warm-up, unmeasured, so that connections and the server's code paths are ready.
        await RunClientsAsync(TimeSpan.FromSeconds(1), request, expected);
        // Taken after the warm-up. The elapsed time includes requests still under way at the
        // deadline, so the rate is divided by the time really spent.
        var started = Stopwatch.GetTimestamp();
        var (latencies, errors) = await RunClientsAsync(TimeSpan.FromSeconds(options.Seconds), request, expected);
        return LatencyReport.Of(phase, latencies, errors, Stopwatch.GetElapsedTime(started));
    }

    private async Task<(List<double> Latencies, int Errors)> RunClientsAsync(TimeSpan length, Func<int, HttpRequestMessage> request, HttpStatusCode expected)
    {
        // One deadline for all clients, in Stopwatch ticks. It is checked only before sending, so
        // a request already sent may still finish or time out after it.
        var end = Stopwatch.GetTimestamp() + (long)(length.TotalSeconds * Stopwatch.Frequency);
        var results = await Task.WhenAll(Enumerable.Range(0, options.Clients).Select(client => Task.Run(async () =>
        {
            // Each client fills its own list and counter, which are merged once all have finished,
            // so no locking disturbs the timings.
            var latencies = new List<double>();
            var errors = 0;
            while (Stopwatch.GetTimestamp() < end)
            {
                // Built anew each time, because an HttpRequestMessage cannot be sent twice, and
                // before the clock starts, so building it is not measured.
                using var message = request(client);
                var sent = Stopwatch.GetTimestamp();
                try
                {
                    using var response = await _client.SendAsync(message);
                    await response.Content.LoadIntoBufferAsync();
                    if (response.StatusCode == expected)
                        latencies.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
                    else
                        errors++;
                }
                catch (Exception failure) when (failure is HttpRequestException or TaskCanceledException)
                {
                    // A failed connection or a timeout counts as an error and the client carries
                    // on; its time is left out of the latencies. Other exceptions end the run.
                    errors++;
                }
            }
            return (latencies, errors);
        })));
        return ([.. results.SelectMany(result => result.latencies)], results.Sum(result => result.errors));
    }
}
