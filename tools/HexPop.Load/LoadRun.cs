using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using HexPop.Protocol;

namespace HexPop.Load;

/// <summary>Logs players in, puts them on the board, then measures reads and writes with concurrent clients.</summary>
internal sealed class LoadRun(LoadOptions options) : IDisposable
{
    private readonly HttpClient _client = new(new SocketsHttpHandler { MaxConnectionsPerServer = options.Clients, PooledConnectionLifetime = Timeout.InfiniteTimeSpan })
    {
        BaseAddress = options.Server,
        Timeout = TimeSpan.FromSeconds(10),
    };

    public async Task<IReadOnlyList<LatencyReport>> RunAsync()
    {
        var tickets = await SeedAsync();
        var readPath = Routes.LeaderboardOf("DaoHang").TrimStart('/') + "?start=0&count=10";
        byte[][] reads = [.. tickets.Select(ticket => RawHttpConnection.Request(options.Server, "GET", readPath, ticket, null))];
        var readReport = await MeasureAsync("reads", client => reads[client % reads.Length], (int)HttpStatusCode.OK);
        // Every report beats all before it and goes to the next player in turn, so each one really changes a row
        // and the board's order; the seeded values lie below.
        var reports = (long)tickets.Count;
        var writeReport = await MeasureAsync(
            "writes",
            _ =>
            {
                var report = Interlocked.Increment(ref reports);
                return RawHttpConnection.Request(options.Server, "POST", Routes.Statistics.TrimStart('/'), tickets[(int)(report % tickets.Count)], Report(report));
            },
            (int)HttpStatusCode.NoContent);
        return [readReport, writeReport];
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
        var next = -1;
        await Task.WhenAll(Enumerable.Range(0, options.Clients).Select(async _ =>
        {
            for (var player = Interlocked.Increment(ref next); player < options.Players; player = Interlocked.Increment(ref next))
            {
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

    private async Task<LatencyReport> MeasureAsync(string phase, Func<int, byte[]> request, int expected)
    {
        // A short warm-up, unmeasured, so that connections and the server's code paths are ready.
        await RunClientsAsync(TimeSpan.FromSeconds(1), request, expected);
        var started = Stopwatch.GetTimestamp();
        var (latencies, errors) = await RunClientsAsync(TimeSpan.FromSeconds(options.Seconds), request, expected);
        return LatencyReport.Of(phase, latencies, errors, Stopwatch.GetElapsedTime(started));
    }

    // Each client on a thread and a connection of its own, one request at a time; a broken connection is counted
    // and opened anew.
    private async Task<(List<double> Latencies, int Errors)> RunClientsAsync(TimeSpan length, Func<int, byte[]> request, int expected)
    {
        var end = Stopwatch.GetTimestamp() + (long)(length.TotalSeconds * Stopwatch.Frequency);
        var results = new (List<double> Latencies, int Errors)[options.Clients];
        var threads = Enumerable.Range(0, options.Clients).Select(client => new Thread(() =>
        {
            var latencies = new List<double>(1 << 16);
            var errors = 0;
            RawHttpConnection? connection = null;
            try
            {
                while (Stopwatch.GetTimestamp() < end)
                {
                    var message = request(client);
                    connection ??= RawHttpConnection.Open(options.Server, TimeSpan.FromSeconds(10));
                    var sent = Stopwatch.GetTimestamp();
                    try
                    {
                        if (connection.Send(message) == expected)
                            latencies.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
                        else
                            errors++;
                    }
                    catch (Exception failure) when (failure is IOException or SocketException or InvalidDataException)
                    {
                        errors++;
                        connection.Dispose();
                        connection = null;
                    }
                }
            }
            finally
            {
                connection?.Dispose();
            }
            results[client] = (latencies, errors);
        })
        { IsBackground = true }).ToList();
        threads.ForEach(thread => thread.Start());
        await Task.Run(() => threads.ForEach(thread => thread.Join()));
        return ([.. results.SelectMany(result => result.Latencies)], results.Sum(result => result.Errors));
    }
}
