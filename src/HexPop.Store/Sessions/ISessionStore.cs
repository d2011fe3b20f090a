namespace HexPop.Store.Sessions;

/// <summary>
/// Session tickets of logged-in players, kept in the store so that they outlive a server process and serve every
/// process on the same database. Operations may run concurrently from several threads.
/// </summary>
public interface ISessionStore
{
    /// <summary>Opens a session of <paramref name="player"/> for <paramref name="lifetime"/> and answers its ticket.</summary>
    Task<SessionTicket> OpenSessionAsync(PlayerId player, TimeSpan lifetime, CancellationToken cancellationToken = default);

    /// <summary>The player of a ticket, or null when the text is no ticket, names no session, has a wrong secret, or has expired.</summary>
    Task<PlayerId?> FindSessionAsync(string? ticket, CancellationToken cancellationToken = default);

    /// <summary>The session of a ticket's selector as stored, expired or not, or null when there is none.</summary>
    Task<StoredSession?> ReadSessionAsync(string selector, CancellationToken cancellationToken = default);
}
