namespace HexPop.Platform.Backend;

/// <summary>Ask for a game to play, with the rules of <paramref name="RulesVersion"/>.</summary>
public sealed record StartGameRequest(string RulesVersion);

/// <summary>
/// The game to play: the id a leaderboard server handed out and the seed to play it with; both null when the backend
/// hands out none (the embedded one trusts its own machine), and the game draws a seed of its own.
/// </summary>
public sealed record StartGameResult(string? GameId, int? Seed);

/// <summary>The replay that a leaderboard entry names.</summary>
public sealed record ReplayRequest(string ReplayId);

/// <summary>A replay's bytes, as its game recorded them.</summary>
public sealed record ReplayResult(byte[] Replay);
