namespace HexPop.Protocol;

/// <summary>
/// One entry of a leaderboard: the display name (null when none was chosen), zero-based position, value, the id of
/// the replay of the game that reached it (null when the server keeps none), and whether that game was played
/// without the server seeing it start.
/// </summary>
public sealed record LeaderboardItem(string? DisplayName, int Position, int Value, string? ReplayId = null, bool Offline = false);

/// <summary>A page of a leaderboard, best first.</summary>
public sealed record LeaderboardAnswer(IReadOnlyList<LeaderboardItem> Entries);
