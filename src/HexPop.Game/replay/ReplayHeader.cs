namespace HexPop;

/// <summary>What a replay says about its game before its first frame. A value, so that a game's recording starts
/// without making one.</summary>
/// <param name="FormatVersion">The version of the byte format it was written in.</param>
/// <param name="RulesVersion">The <see cref="HexPop.RulesVersion"/> of the build that played it.</param>
/// <param name="Seed">The seed of the game's random source.</param>
/// <param name="StartTime">When the game started, on the player's clock.</param>
/// <param name="DisplayName">The player's display name at the start.</param>
/// <param name="GameId">The leaderboard server's id of the game; empty when it was played offline.</param>
public readonly record struct ReplayHeader(
    int FormatVersion,
    string RulesVersion,
    int Seed,
    DateTimeOffset StartTime,
    string DisplayName,
    string? GameId);
