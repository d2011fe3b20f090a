namespace HexPop.Platform.Backend;

/// <summary>Up to <paramref name="MaxResultsCount"/> entries of a statistic's leaderboard from a zero-based position on.</summary>
public sealed record LeaderboardRequest(string StatisticName, int StartPosition, int MaxResultsCount);

/// <summary>One entry of a leaderboard: the player's display name (null when none was chosen), zero-based position, value.</summary>
public sealed record LeaderboardEntry(string? DisplayName, int Position, int Value);

/// <summary>The entries of a leaderboard page in leaderboard order; fewer than asked near the end, none past it.</summary>
public sealed record LeaderboardResult(IReadOnlyList<LeaderboardEntry> Entries);
