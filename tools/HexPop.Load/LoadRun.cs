using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using HexPop.Protocol;

namespace HexPop.Load;

/// <summary>
/// Logs players in, puts them on the board, then measures reads and writes with concurrent clients; or, given
/// replays, measures reads alone, uploads of the replays alone, and both side by side.
/// </summary>
internal sealed class LoadRun(LoadOptions options) : IDisposable
{
    private static readonly string ReadPath = Routes.LeaderboardOf("DaoHang").TrimStart('/') + "?start=0&count=10";

    // Room for the readers and the uploaders side by side, each with a connection of its own.
    private readonly HttpClient _client = new(new SocketsHttpHandler { MaxConnectionsPerServer = 2 * options.Clients, PooledConnectionLifetime = Timeout.InfiniteTimeSpan })
    {
        BaseAddress = options.Server,
        Timeout = TimeSpan.FromSeconds(30),
    };

    /// <summary>Reads and then writes; with replays, the rounds of reads alone, uploads alone, and both side by side.</summary>
    public async Task<IReadOnlyList<IReadOnlyList<LatencyReport>>> RunAsync()
    {
        if (options.ReplayFolder is { } folder)
            return await RunUploadsAsync(folder);
        var tickets = await SeedAsync(report: true);
        var reads = await MeasureAsync(Reads(tickets));
        // Every report beats all before it and goes to the next player in turn, so each one really changes a row
        // and the board's order; the seeded values lie below.
        var reports = (long)tickets.Count;
        var writes = await MeasureAsync(new LoadPhase(
            "writes",
            _ =>
            {
                var report = Interlocked.Increment(ref reports);
                return Written("POST", Routes.Statistics.TrimStart('/'), tickets[(int)(report % tickets.Count)], Report(report));
            },
            HttpStatusCode.NoContent));
        return [[.. reads, .. writes]];
    }

    public void Dispose() => _client.Dispose();

    // Each upload is played again at the server; a replay played offline carries no game id, so one file may be
    // sent again and again and costs the server the same whole verification each time. Rounds in turn let a
    // shared machine's changing load fall on the phases alike.
    private async Task<IReadOnlyList<IReadOnlyList<LatencyReport>>> RunUploadsAsync(string folder)
    {
        var bodies = ReplayUploads.Read(folder);
        Console.WriteLine(ReplayUploads.Describe(bodies));
        var tickets = await SeedAsync(report: false);
        var sent = 0L;
        var uploads = new LoadPhase(
            "uploads",
            client => Written("POST", Routes.Statistics.TrimStart('/'), tickets[client % tickets.Count], bodies[(int)(Interlocked.Increment(ref sent) % bodies.Count)].Json),
            HttpStatusCode.NoContent);
        var rounds = new List<IReadOnlyList<LatencyReport>>();
        for (var round = 0; round < options.Rounds; round++)
        {
            var readsAlone = await MeasureAsync(Reads(tickets));
            var uploadsAlone = await MeasureAsync(uploads);
            var together = await MeasureAsync(Reads(tickets) with { Name = "reads beside uploads" }, uploads with { Name = "uploads beside reads" });
            rounds.Add([.. readsAlone, .. uploadsAlone, .. together]);
        }
        return rounds;
    }

    // Written out once per player and sent again and again.
    private LoadPhase Reads(List<string> tickets)
    {
        byte[][] reads = [.. tickets.Select(ticket => Written("GET", ReadPath, ticket, null))];
        return new("reads", client => reads[client % reads.Length], HttpStatusCode.OK);
    }

    private byte[] Written(string method, string path, string ticket, string? json) => RawHttpConnection.Request(options.Server, method, path, ticket, json);

    private static string Report(long value) => $$"""{"statistics":[{"statisticName":"DaoHang","value":{{value}}}]}""";

    private static HttpRequestMessage Request(HttpMethod method, string path, string ticket, string? json)
    {
        var request = new HttpRequestMessage(method, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        if (json is not null)
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        return request;
    }

    private async Task<List<string>> SeedAsync(bool report)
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
                if (!report)
                    continue;
                using var reported = await _client.SendAsync(Request(HttpMethod.Post, Routes.Statistics.TrimStart('/'), tickets[player], Report(player)));
                reported.EnsureSuccessStatusCode();
            }
        }));
        return [.. tickets];
    }

    /// <summary>The phases side by side, each with its own clients, over one stretch of time; one report each.</summary>
    private async Task<IReadOnlyList<LatencyReport>> MeasureAsync(params LoadPhase[] phases)
    {
        // A warm-up, unmeasured, so that connections are open and the server's code has been compiled by the JIT's
        // last tier: after one second much of it still ran instrumented, which measured the compiler, not the server.
        await Task.WhenAll(phases.Select(phase => RunClientsAsync(TimeSpan.FromSeconds(3), phase)));
        var started = Stopwatch.GetTimestamp();
        var cpuBefore = ServerCpu();
        var results = await Task.WhenAll(phases.Select(phase => RunClientsAsync(TimeSpan.FromSeconds(options.Seconds), phase)));
        var elapsed = Stopwatch.GetElapsedTime(started);
        var cpu = ServerCpu() - cpuBefore;
        return [.. phases.Zip(results, (phase, result) => LatencyReport.Of(phase.Name, result.Latencies, result.Errors, elapsed, cpu))];
    }

    // On a shared machine the server's processors also run others' work: the time it spent itself is what it cost.
    private TimeSpan? ServerCpu()
    {
        if (options.ServerProcess is not { } id)
            return null;
        using var server = Process.GetProcessById(id);
        return server.TotalProcessorTime;
    }

    // Each client on a thread and a connection of its own, one request at a time; a broken connection is counted
    // and opened anew.
    private async Task<(List<double> Latencies, int Errors)> RunClientsAsync(TimeSpan length, LoadPhase phase)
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
                    var message = phase.Request(client);
                    connection ??= RawHttpConnection.Open(options.Server, TimeSpan.FromSeconds(30));
                    var sent = Stopwatch.GetTimestamp();
                    try
                    {
                        if (connection.Send(message) == (int)phase.Expected)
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
