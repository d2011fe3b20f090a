namespace HexPop.Store.Sessions;

/// <summary>A session as the store keeps it: the hash of its ticket's secret, its player, and when it ends.</summary>
public sealed record StoredSession(byte[] ValidatorHash, PlayerId Player, DateTimeOffset ExpiresAt)
{
    /// <summary>Whether a presented ticket's validator hash is this session's and the session still runs at <paramref name="now"/>.</summary>
    public bool Admits(byte[] presentedHash, DateTimeOffset now) => TicketText.Matches(presentedHash, ValidatorHash) && ExpiresAt > now;
}
