namespace HexPop.Store;

/// <summary>
/// One entry of a leaderboard page: its zero-based position, the player's display name, if any, the value, the
/// replay of the game that reached it, if one is kept, and whether that game was played offline.
/// </summary>
public sealed record LeaderboardRow(int Position, string? DisplayName, int Value, string? ReplayId = null, bool Offline = false);
