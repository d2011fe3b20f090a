namespace HexPop.Store;

/// <summary>
/// One entry of a leaderboard page: its zero-based position, the player's display name, if any, the value, the
/// replay of the game that reached it, if one is kept, whether that game was played offline, and the same player's
/// value of the statistic asked for alongside, if one was asked for and the player has it.
/// </summary>
public sealed record LeaderboardRow(int Position, string? DisplayName, int Value, string? ReplayId = null, bool Offline = false, int? Alongside = null);
