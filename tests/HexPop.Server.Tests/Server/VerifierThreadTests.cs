using System.Globalization;
using System.Net;
using System.Text.Json;
using HexPop.Protocol;
using HexPop.Server.Tests.Infrastructure;
using HexPop.Store;

namespace HexPop.Server.Tests.Server;

/// <summary>The threads that play replays again yield the processors to the request threads.</summary>
public class VerifierThreadTests(RecordedReplays replays) : IClassFixture<RecordedReplays>
{
    // Linux keeps the first 15 bytes of a thread's name.
    private const string VerifierName = "replay verifier";

    [SkippableFact]
    public async Task Every_verifier_thread_runs_at_the_nice_value_of_the_settings()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Only Linux gives each thread a nice value of its own.");
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        await using var server = await RunningServer.StartAsync(database, null, "--Leaderboard:VerifierThreads=3", "--Leaderboard:VerifierNice=7");
        var ticket = (await server.Client.LogInAsync(Calls.NewDeviceId())).Ticket;
        var outcome = replays.OfflineOutcome;
        var body = JsonSerializer.Serialize(
            new StatisticsUpdateBody(
                [new StatisticItem("DaoHang", outcome.DaoHang), new StatisticItem("GuanQia", outcome.GuanQia)], Convert.ToBase64String(replays.Offline)),
            ProtocolJson.Strict);

        using var upload = await server.Client.SendAsync(HttpMethod.Post, Routes.Statistics, body, ticket);

        Assert.Equal(HttpStatusCode.NoContent, upload.StatusCode);
        var verifiers = Directory.GetDirectories("/proc/self/task").Select(Verifier).OfType<int>().ToList();
        // Servers of other tests in this process keep verifiers of their own, at the default.
        Assert.Equal(3, verifiers.Count(nice => nice == 7));
    }

    // The nice value of the thread of /proc/self/task/ID when it is a verifier; null for another thread, or for one
    // that ended since the tasks were listed.
    private static int? Verifier(string task)
    {
        try
        {
            return File.ReadAllText(Path.Join(task, "comm")).TrimEnd('\n') == VerifierName ? Nice(File.ReadAllText(Path.Join(task, "stat"))) : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    // The nice value is the 19th field; the name before the fields may hold spaces, and ends at the last ')'.
    private static int Nice(string stat) =>
        int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[16], CultureInfo.InvariantCulture);
}
