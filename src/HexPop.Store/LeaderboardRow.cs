namespace HexPop.Store;

/// <summary>One entry of a leaderboard page: its zero-based position, the player's display name, if any, and the value.</summary>
public sealed record LeaderboardRow(int Position, string? DisplayName, int Value);
