using HexPop.Server.Observability;
using HexPop.Store;
using HexPop.Store.Sessions;
using Microsoft.Extensions.Caching.Memory;

namespace HexPop.Server.Caching;

/// <summary>
/// Sessions as stored, kept in memory for a while after their first use. A session never changes once it is made;
/// every use still compares the ticket's secret and checks the expiry. One that a later login ended (a player keeps
/// the newest few) stays usable here until its copy's time runs out: the limit bounds the rows, it revokes nothing.
/// </summary>
internal sealed class SessionCache(ISessionStore store, TimeProvider clock, ServerMetrics metrics) : IDisposable
{
    private const string Name = "session";

    private static readonly TimeSpan KeptFor = TimeSpan.FromMinutes(5);

    private readonly MemoryCache _sessions = new(new MemoryCacheOptions { SizeLimit = 100_000 });

    /// <summary>The player of a ticket, or null when the text is no ticket, names no session, has a wrong secret, or has expired.</summary>
    public async Task<PlayerId?> FindAsync(string? ticket, CancellationToken cancellationToken)
    {
        if (!TicketText.TryParse(ticket, out var selector, out var presentedHash))
            return null;
        var hit = _sessions.TryGetValue(selector, out StoredSession? session);
        metrics.CacheLookup(Name, hit);
        if (!hit)
        {
            session = await store.ReadSessionAsync(selector, cancellationToken).ConfigureAwait(false);
            if (session is not null)
                _sessions.Set(selector, session, new MemoryCacheEntryOptions { Size = 1, AbsoluteExpirationRelativeToNow = KeptFor });
        }
        return session is not null && session.Admits(presentedHash, clock.GetUtcNow()) ? session.Player : null;
    }

    public void Dispose() => _sessions.Dispose();
}
