using System.Diagnostics;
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

    [SkippableFact]
    public async Task The_image_health_check_passes_while_the_server_answers_and_fails_once_it_is_gone()
    {
        var folder = PublishedFolder();
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        using var server = await ServerProcess.StartAsync(database, folder);
        var address = server.Client.BaseAddress!.ToString();

        Assert.Equal(0, await ProbeHealthAsync(folder, address));
        server.Kill();
        Assert.Equal(1, await ProbeHealthAsync(folder, address));
    }

    // The container's own health check command, run from the published folder.
    private static async Task<int> ProbeHealthAsync(string folder, string address)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in (string[])[Path.Join(folder, "HexPop.Server.dll"), "--probe-health", address])
            start.ArgumentList.Add(argument);
        using var probe = Process.Start(start)!;
        var output = probe.StandardOutput.ReadToEndAsync();
        var errors = probe.StandardError.ReadToEndAsync();
        await probe.WaitForExitAsync();
        await Task.WhenAll(output, errors);
        return probe.ExitCode;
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
