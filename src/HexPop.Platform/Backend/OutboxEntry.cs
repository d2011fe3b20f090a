namespace HexPop.Platform.Backend;

/// <summary>A result kept in the outbox until the backend confirmed it: its upload, under an identifier of its own.</summary>
public sealed record OutboxEntry(string Id, UpdatePlayerStatisticsRequest Request);
