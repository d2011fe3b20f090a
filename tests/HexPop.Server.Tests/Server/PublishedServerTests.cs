/*
 * Starts the published server from a copy of its folder and checks that it logs players in,
 * verifies an uploaded game and answers the health probe. CopyOfPublishedFolder comes first in
 * each test, as it skips the test when no folder is named. RecordedGame does the same for the
 * game. Both read environment variables, and on CI a missing one is an error instead of a skip.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.Json;
using HexPop.Protocol;
using HexPop.Server.Tests.Infrastructure;
using HexPop.Store;

namespace HexPop.Server.Tests.Server;

/// <summary>
/// The server as the image runs it: the output of its <c>dotnet publish</c> (the folder named by
/// <c>HEXPOP_TEST_SERVER_PUBLISH</c>), started from that folder alone.
/// </summary>
public sealed class PublishedServerTests : IDisposable
{
    private const string Variable = "HEXPOP_TEST_SERVER_PUBLISH";
    private const string GamesVariable = "HEXPOP_TEST_SERVER_GAMES";

    // The published folder is copied out of the repository, whose own assets the server would find above it.
    private readonly string _copy = Directory.CreateTempSubdirectory("hexpop-published-").FullName;

    /// <summary>
    /// xUnit makes an instance of the class for each test, so each has its own copy. The test's
    /// server is disposed when the method ends, before this deletes the files it ran from.
    /// </summary>
    public void Dispose() => Directory.Delete(_copy, recursive: true);

    [SkippableFact]
    public async Task The_published_server_starts_from_its_own_folder_answers_health_and_logs_a_player_in()
    {
        var folder = CopyOfPublishedFolder();
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        using var server = await ServerProcess.StartPublishedAsync(folder, database);

        // Health is asked first: an answer other than 200 fails the test before the login is
        // tried.
        using var health = await server.Client.GetAsync(Routes.Health);
        Assert.Equal(System.Net.HttpStatusCode.OK, health.StatusCode);
        var login = await server.Client.LogInAsync(Calls.NewDeviceId());
        Assert.True(login.NewlyCreated);
        Assert.False(string.IsNullOrEmpty(login.Ticket));
    }

    [SkippableFact]
    public async Task The_published_server_plays_an_uploaded_game_again_with_its_own_files_and_ranks_it()
    {
        var folder = CopyOfPublishedFolder();
        // A game recorded by the same build of the rules as the published server's (the tests' own differ).
        var game = RecordedGame();
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        // With replays required, the server has to play the game from its published files; a
        // report could not be ranked without one.
        using var server = await ServerProcess.StartPublishedAsync(folder, database, "--Leaderboard:RequireReplay=true");
        var ticket = (await server.Client.LogInAsync(Calls.NewDeviceId())).Ticket;
        var body = JsonSerializer.Serialize(
            new StatisticsUpdateBody(
                [new StatisticItem("DaoHang", game.daoHang), new StatisticItem("GuanQia", game.guanQia)],
                Convert.ToBase64String(await File.ReadAllBytesAsync(game.file))),
            ProtocolJson.Strict);

        using var upload = await server.Client.SendAsync(HttpMethod.Post, Routes.Statistics, body, ticket);

        // The answer's body becomes the failure message, which tells why the server refused the
        // game.
        Assert.True(upload.StatusCode == HttpStatusCode.NoContent, await upload.Content.ReadAsStringAsync());
        // The database is new and has one player, so the board must hold this entry alone, with
        // the game's DaoHang as its value.
        var entry = Assert.Single((await server.Client.LeaderboardAsync(ticket)).Entries);
        Assert.Equal(game.daoHang, entry.Value);
    }

    [SkippableFact]
    public async Task The_image_health_check_passes_while_the_server_answers_and_fails_once_it_is_gone()
    {
        var folder = CopyOfPublishedFolder();
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        using var server = await ServerProcess.StartPublishedAsync(folder, database);
        // Read before the kill and used for both probes, so that only the state of the server
        // differs between them.
        var address = server.Client.BaseAddress!.ToString();

        Assert.Equal(0, await ProbeHealthAsync(folder, address));
        server.Kill();
        // A refused connection must turn into exit code 1, since the exit code is what a
        // container's health check goes by.
        Assert.Equal(1, await ProbeHealthAsync(folder, address));
    }

    // The container's own health check command, run from the published folder.
    private static async Task<int> ProbeHealthAsync(string folder, string address)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in (string[])[Path.Join(folder, "HexPop.Server.dll"), "--probe-health", address])
            start.ArgumentList.Add(argument);
        using var probe = Process.Start(start)!;
        // Both streams are read while the probe runs. If they were left until after the exit, a
        // full pipe could block the probe and the wait would not end.
        var output = probe.StandardOutput.ReadToEndAsync();
        var errors = probe.StandardError.ReadToEndAsync();
        await probe.WaitForExitAsync();
        await Task.WhenAll(output, errors);
        return probe.ExitCode;
    }

    // The first game that tools/HexPop.Simulate --record listed ("file seed level score DaoHang GuanQia ...").
    private static (string file, int daoHang, int guanQia) RecordedGame()
    {
        var list = Environment.GetEnvironmentVariable(GamesVariable);
        // A skip on CI would hide that the replay test did not run, so there the missing variable
        // fails it.
        if (string.IsNullOrWhiteSpace(list) && Environment.GetEnvironmentVariable("CI") == "true")
            throw new InvalidOperationException($"CI tests the published server's replays: .ci/run must record a game and set {GamesVariable}.");
        Skip.If(string.IsNullOrWhiteSpace(list), $"No recorded game: dotnet run -c Release --project tools/HexPop.Simulate -- --games 1 --record DIR > LIST and set {GamesVariable} to LIST.");
        // The first line holds the column names and is skipped. In "g.bin 7 1 900 570 3" the
        // fields 4 and 5 give DaoHang 570 and GuanQia 3; the file's path must hold no space, or
        // the fields shift.
        var fields = File.ReadLines(list!).Skip(1).First().Split(' ');
        return (fields[0], int.Parse(fields[4], CultureInfo.InvariantCulture), int.Parse(fields[5], CultureInfo.InvariantCulture));
    }

    private string CopyOfPublishedFolder()
    {
        var folder = Environment.GetEnvironmentVariable(Variable);
        // Same rule as for the recorded game: CI fails, any other run is skipped.
        if (string.IsNullOrWhiteSpace(folder) && Environment.GetEnvironmentVariable("CI") == "true")
            throw new InvalidOperationException($"CI tests the published server: .ci/run must publish it and set {Variable}.");
        Skip.If(string.IsNullOrWhiteSpace(folder), $"No published server: dotnet publish src/HexPop.Server -c Release -o DIR and set {Variable} to DIR.");
        // A folder that is named but holds no server is a mistake in the setup and fails instead
        // of skipping.
        Assert.True(File.Exists(Path.Join(folder, "HexPop.Server.dll")), $"{folder} holds no published server.");
        var copy = Path.Join(_copy, "server");
        foreach (var file in Directory.EnumerateFiles(folder!, "*", SearchOption.AllDirectories))
        {
            // Keeps the layout below the folder: "a/b.dll" goes to "server/a/b.dll". The directory
            // has to be made first because File.Copy does not create it, and since the copy starts
            // out empty no target exists yet.
            var target = Path.Join(copy, Path.GetRelativePath(folder!, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }
}
