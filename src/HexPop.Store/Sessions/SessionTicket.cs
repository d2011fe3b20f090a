namespace HexPop.Store.Sessions;

/// <summary>A session ticket as handed to its player, once: the store keeps only a hash of its secret part.</summary>
public sealed record SessionTicket(string Text, DateTimeOffset ExpiresAt);
