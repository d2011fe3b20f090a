using HexPop.Protocol;
using HexPop.Server.Configuration;
using HexPop.Server.Tests.Infrastructure;

namespace HexPop.Server.Tests.Server;

/// <summary>
/// The server as the image runs it: the output of its <c>dotnet publish</c> (the folder named by
/// <c>HEXPOP_TEST_SERVER_PUBLISH</c>), started from that folder alone.
/// </summary>
public class PublishedServerTests
{
    private const string Variable = "HEXPOP_TEST_SERVER_PUBLISH";

    [SkippableFact]
    public async Task The_published_server_starts_from_its_own_folder_answers_health_and_logs_a_player_in()
    {
        var folder = PublishedFolder();
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        using var server = await ServerProcess.StartAsync(database, folder);

        using var health = await server.Client.GetAsync(Routes.Health);
        Assert.Equal(System.Net.HttpStatusCode.OK, health.StatusCode);
        var login = await server.Client.LogInAsync(Calls.NewDeviceId());
        Assert.True(login.NewlyCreated);
        Assert.False(string.IsNullOrEmpty(login.Ticket));
    }

    private static string PublishedFolder()
    {
        var folder = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(folder) && Environment.GetEnvironmentVariable("CI") == "true")
            throw new InvalidOperationException($"CI tests the published server: .ci/run must publish it and set {Variable}.");
        Skip.If(string.IsNullOrWhiteSpace(folder), $"No published server: dotnet publish src/HexPop.Server -c Release -o DIR and set {Variable} to DIR.");
        Assert.True(File.Exists(Path.Join(folder, "HexPop.Server.dll")), $"{folder} holds no published server.");
        return Path.GetFullPath(folder!);
    }
}
