using System.Diagnostics;
using System.Globalization;

namespace HexPop.Server.Tests.Infrastructure;

/// <summary>
/// Real replays, recorded once for every test that needs them by the headless game (the real scene, screens and
/// rules, a bot's finger), in a process of its own: a game started at a server, with <see cref="GameId"/> and
/// <see cref="Seed"/>, and a game played offline. Tests hand the game out themselves, as the server would have.
/// </summary>
public sealed class RecordedReplays : IAsyncLifetime
{
    public const string GameId = "recorded-game-0000000001";
    public const int Seed = 424_242;

    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(2);
    private static readonly TimeSpan PlayedFor = TimeSpan.FromSeconds(20);

    private readonly string _folder = Directory.CreateTempSubdirectory("hexpop-replays-").FullName;

    public byte[] Online { get; private set; } = [];

    public byte[] Offline { get; private set; } = [];

    public ReplayOutcome OnlineOutcome { get; private set; } = null!;

    public ReplayOutcome OfflineOutcome { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        var recordings = await Task.WhenAll(RecordAsync(GameId, Seed), RecordAsync("-", Seed + 1));
        (Online, Offline) = (recordings[0], recordings[1]);
        OnlineOutcome = ReplayVerifier.Verify(Online);
        OfflineOutcome = ReplayVerifier.Verify(Offline);
    }

    public Task DisposeAsync()
    {
        Directory.Delete(_folder, recursive: true);
        return Task.CompletedTask;
    }

    private async Task<byte[]> RecordAsync(string gameId, int seed)
    {
        var name = gameId == "-" ? "offline" : "online";
        var file = Path.Combine(_folder, name + ".replay");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in (string[])
            [
                Path.Combine(AppContext.BaseDirectory, "HexPop.HeadlessPlayer.dll"), "record", Path.Combine(_folder, name),
                seed.ToString(CultureInfo.InvariantCulture), gameId, PlayedFor.TotalSeconds.ToString(CultureInfo.InvariantCulture), file,
            ])
        {
            start.ArgumentList.Add(argument);
        }
        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(RunLimit);
        await game.WaitForExitAsync(limit.Token);
        if (game.ExitCode != 0)
            throw new InvalidOperationException($"The headless game did not record a replay ({game.ExitCode}): {await errors}");
        return await File.ReadAllBytesAsync(file);
    }
}
