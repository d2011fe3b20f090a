namespace HexPop.Protocol;

/// <summary>Ask for a game to play for the leaderboard, played with the rules of <paramref name="RulesVersion"/>.</summary>
public sealed record GameStartBody(string RulesVersion);

/// <summary>
/// A game handed out to the ticket's own player: its id and the seed to play it with. The server keeps when it
/// handed them out; the result of the game comes with its replay, which names the game id.
/// </summary>
public sealed record GameStartAnswer(string GameId, int Seed, DateTimeOffset StartedAt);
