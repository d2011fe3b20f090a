namespace HexPop.Platform.Backend;

/// <summary>Up to <paramref name="MaxResultsCount"/> entries of a statistic's leaderboard from a zero-based position on.</summary>
public sealed record LeaderboardRequest(string StatisticName, int StartPosition, int MaxResultsCount);

/// <summary>
/// One entry of a leaderboard: the player's display name (null when none was chosen), zero-based position, value, the
/// replay of the game that reached it (null when none is kept), and whether that game was played offline.
/// </summary>
public sealed record LeaderboardEntry(string? DisplayName, int Position, int Value, string? ReplayId = null, bool Offline = false);

/// <summary>The entries of a leaderboard page in leaderboard order; fewer than asked near the end, none past it.</summary>
public sealed record LeaderboardResult(IReadOnlyList<LeaderboardEntry> Entries);
