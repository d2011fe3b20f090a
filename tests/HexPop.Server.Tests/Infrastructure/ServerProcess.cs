using System.Diagnostics;
using System.Text.RegularExpressions;

namespace HexPop.Server.Tests.Infrastructure;

/// <summary>The built server program in a process of its own, on a free loopback port, so that a test can kill it hard.</summary>
internal sealed partial class ServerProcess : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    private readonly Process _process;

    private ServerProcess(Process process, Uri address, Uri? metrics)
    {
        _process = process;
        Client = new HttpClient { BaseAddress = address };
        Metrics = metrics;
    }

    public HttpClient Client { get; }

    /// <summary>Where the process serves its metrics, when its settings ask it to.</summary>
    public Uri? Metrics { get; }

    public bool Killed { get; private set; }

    /// <summary>
    /// Starts the program on <paramref name="database"/>, with limits high enough not to get in the way;
    /// <paramref name="settings"/> (command-line settings) come last and win.
    /// </summary>
    public static Task<ServerProcess> StartAsync(TestDatabase database, params string[] settings) =>
        StartAsync(AppContext.BaseDirectory, database, settings);

    /// <summary>Starts the server published in <paramref name="folder"/> alike, from that folder as its working folder.</summary>
    public static Task<ServerProcess> StartPublishedAsync(string folder, TestDatabase database, params string[] settings) =>
        StartAsync(folder, database, settings);

    private static async Task<ServerProcess> StartAsync(string folder, TestDatabase database, string[] settings)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        foreach (var argument in (string[])
            [
                Path.Combine(folder, "HexPop.Server.dll"),
                "--urls=http://127.0.0.1:0",
                "--Limits:LoginsPerAddressPerMinute=100000",
                "--Limits:ReadsPerAddressPerMinute=100000",
                "--Limits:WritesPerPlayerPerMinute=100000",
                "--Leaderboard:RequireReplay=false",
                .. StoreArguments.Of(database),
                .. settings,
            ])
        {
            start.ArgumentList.Add(argument);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("The server program did not start.");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        using var limit = new CancellationTokenSource(StartLimit);
        Uri? metrics = null;
        while (await process.StandardOutput.ReadLineAsync(limit.Token) is { } line)
        {
            // The metrics listener starts with the server's other services, before the server itself listens.
            if (MetricsLine().Match(line) is { Success: true } scraped)
                metrics = new Uri(scraped.Groups["address"].Value);
            if (ListeningLine().Match(line) is { Success: true } listening)
            {
                // The rest of its output is read and dropped, so that the process never blocks on a full pipe.
                _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null, CancellationToken.None);
                return new ServerProcess(process, new Uri(listening.Groups["address"].Value), metrics);
            }
        }
        throw new InvalidOperationException($"The server program ended before it listened (exit code {process.ExitCode}).");
    }

    /// <summary>Ends the process at once (SIGKILL), as a crash or an out-of-memory kill would: no shutdown runs.</summary>
    public void Kill()
    {
        lock (_process)
        {
            if (Killed)
                return;
            Killed = true;
            _process.Kill(entireProcessTree: true);
        }
    }

    public void Dispose()
    {
        Client.Dispose();
        Kill();
        _process.WaitForExit();
        _process.Dispose();
    }

    [GeneratedRegex(@"Now listening on: (?<address>http://\S+)")]
    private static partial Regex ListeningLine();

    [GeneratedRegex(@"Metrics at (?<address>http://\S+)")]
    private static partial Regex MetricsLine();
}
