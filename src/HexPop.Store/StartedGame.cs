namespace HexPop.Store;

/// <summary>A game handed out to a player: its id, the seed it is played with, when it was handed out, and whether a result of it was counted.</summary>
public sealed record StartedGame(string Id, PlayerId Player, int Seed, DateTimeOffset StartedAt, bool Counted);
