/*
 * Turns the command line into the settings that LoadRun measures by. TryParse starts from defaults
 * and walks the arguments as name and value pairs, replacing one setting per pair, so a repeated
 * option keeps its last value. The first pair it can't take ends the parse with an error.
 */
using System.Globalization;

namespace HexPop.Load;

/// <summary>What the command line asks for; every loop is bounded by <see cref="Seconds"/>.</summary>
internal sealed record LoadOptions(Uri Server, int Clients, int Seconds, int Players, string? ReplayFolder = null, int? Cores = null, int? ServerProcess = null, int Rounds = 1)
{
    /// <summary>
    /// The defaults and limits quoted here are plain text: change them together with the ones in
    /// TryParse and in the record's parameters.
    /// </summary>
    public const string Usage = """
        Usage: HexPop.Load --server URL [--clients N] [--seconds N] [--players N] [--replays DIR] [--cores N] [--server-pid PID]
                           [--rounds N]
          --server URL    the leaderboard server, on this machine only (loopback)
          --clients N     concurrent clients, each on a thread and a connection of its own (default 50)
          --seconds N     length of each measured phase, at most 60 (default 10)
          --players N     players logged in and put on the board first (default 1000)
          --replays DIR   upload the recorded games of DIR (the simulate tool's --record) instead of bare values
          --cores N       the processors the server was given, to print the verified games per second per core
          --server-pid N  the server's process on this machine, to print the processor time it spent on each phase
          --rounds N      with --replays: measure the three phases N times in turn and print the medians (default 1)
        Measures top-10 leaderboard reads, then statistic writes, and prints requests per second with p50 and p99.
        With --replays: reads alone, uploads alone (each played again at the server), then both side by side, N
        clients each.
        """;

    /// <summary>
    /// No arguments at all succeed with the defaults. On false, options still holds the pairs read
    /// before the bad one, so use it only on true.
    /// </summary>
    public static bool TryParse(string[] args, out LoadOptions options, out string? error)
    {
        options = new LoadOptions(new Uri("http://127.0.0.1:5080/"), 50, 10, 1000);
        error = null;
        // Stops short of a last name without a value, which the length check after the loop
        // reports.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                // A guard that fails falls through to the default case, so an unreachable kind of
                // address or an out-of-range number gets the same error as an unknown option.
                case "--server" when Uri.TryCreate(value, UriKind.Absolute, out var server) && server.IsLoopback:
                    options = options with { Server = server };
                    break;
                case "--clients" when IsCount(value, 1000, out var clients):
                    options = options with { Clients = clients };
                    break;
                case "--seconds" when IsCount(value, 60, out var seconds):
                    options = options with { Seconds = seconds };
                    break;
                case "--players" when IsCount(value, 100_000, out var players):
                    options = options with { Players = players };
                    break;
                case "--replays" when Directory.Exists(value):
                    options = options with { ReplayFolder = value };
                    break;
                case "--cores" when IsCount(value, 1024, out var cores):
                    options = options with { Cores = cores };
                    break;
                case "--server-pid" when IsCount(value, int.MaxValue, out var process):
                    options = options with { ServerProcess = process };
                    break;
                case "--rounds" when IsCount(value, 100, out var rounds):
                    options = options with { Rounds = rounds };
                    break;
                default:
                    error = $"'{args[i]} {value}' is not an option this tool takes (servers must be on loopback).";
                    return false;
            }
        }
        // With "--clients 20 --seconds" the loop takes the first pair, then three arguments leave
        // a remainder of 1 and '--seconds' is named.
        if (args.Length % 2 != 0)
            error = $"'{args[^1]}' needs a value.";
        return error is null;
    }

    /// <summary>
    /// Digits only: NumberStyles.None refuses signs, spaces and separators, and a number too big
    /// for an int fails to parse. With a limit of 60, "60" passes while "0", "61" and "+5" don't.
    /// </summary>
    private static bool IsCount(string text, int most, out int count) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out count) && count > 0 && count <= most;
}
