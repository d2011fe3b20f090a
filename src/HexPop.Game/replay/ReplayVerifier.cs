using System.Collections.Concurrent;

namespace HexPop;

/// <summary>
/// Replays a recording headless with this build's rules and says how the game stood at its upload. Safe to call
/// from many threads at once: each call runs in a world of its own (<see cref="ReplayWorld"/>), taken from a pool
/// that grows to the number of calls running side by side, so no call sees another's game or the process's own.
/// </summary>
public static class ReplayVerifier
{
    private static readonly ConcurrentBag<ReplayWorld> Idle = [];
    private static readonly Lock OwnWorld = new();
    private static int _worlds;

    /// <summary>The game that <paramref name="replay"/> records, as it stood when the recording ended.</summary>
    /// <exception cref="ReplayFormatException">The replay is damaged, cut, too large, foreign, of another format or
    /// of other rules, or the game it records is not one these rules can have played.</exception>
    public static ReplayOutcome Verify(ReadOnlySpan<byte> replay)
    {
        var (header, _) = ReplayFormat.Open(replay);
        if (header.RulesVersion != RulesVersion.Current)
        {
            throw new ReplayFormatException(
                ReplayRefusal.UnknownRulesVersion,
                $"The replay was recorded with rules {header.RulesVersion}; this build has rules {RulesVersion.Current}.");
        }

        var result = RunInWorld(replay.ToArray());
        return result.Refusal >= 0
            ? throw new ReplayFormatException((ReplayRefusal)result.Refusal, result.Message ?? "The replay was refused.")
            : new ReplayOutcome(
                header, result.Level, result.Score, result.DaoHang, result.GuanQia, result.Frames, TimeSpan.FromTicks(result.DurationTicks));
    }

    private static (int Level, float Score, int DaoHang, int GuanQia, int Frames, long DurationTicks, int Refusal, string? Message) RunInWorld(byte[] replay)
    {
        if (!Idle.TryTake(out var world))
        {
            world = ReplayWorld.TryCreate(Interlocked.Increment(ref _worlds));
            if (world is null)
            {
                // No second copy of the game can be loaded: its one world is the process's own, used one call at a time.
                lock (OwnWorld)
                {
                    return ReplaySimulation.RunIsolated(replay);
                }
            }
        }

        // A world that failed in an unforeseen way may hold half a game; it is dropped, not used again.
        var result = world.Run(replay);
        Idle.Add(world);
        return result;
    }
}
