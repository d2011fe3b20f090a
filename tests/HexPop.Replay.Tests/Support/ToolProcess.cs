/*
 * Starts a tool's dll with dotnet and collects exit code, output lines and errors; a failing exit
 * code is returned for the caller to judge.
 */
using System.Diagnostics;

namespace HexPop.Replay.Tests.Support;

/// <summary>Runs one of the tools built beside the tests in a process of its own and hands back what it printed.</summary>
internal static class ToolProcess
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(3);

    public static async Task<(int ExitCode, string[] Lines, string Errors)> RunAsync(string tool, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, tool + ".dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        // Both reads start before the wait, because a tool that fills an unread pipe would block
        // and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(RunLimit);
        // Past the limit this throws an OperationCanceledException instead of returning.
        await process.WaitForExitAsync(limit.Token);
        return (process.ExitCode, (await output).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), await errors);
    }
}
