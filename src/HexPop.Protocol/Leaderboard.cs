namespace HexPop.Protocol;

/// <summary>One entry of a leaderboard: the display name (null when none was chosen), zero-based position, value.</summary>
public sealed record LeaderboardItem(string? DisplayName, int Position, int Value);

/// <summary>A page of a leaderboard, best first.</summary>
public sealed record LeaderboardAnswer(IReadOnlyList<LeaderboardItem> Entries);
