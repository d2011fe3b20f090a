/*
 * Opens and looks up login sessions, each kept as a row with a selector, the hash of a secret, a
 * player and an expiry. OpenSessionAsync makes the ticket, clears old rows and inserts the new one
 * in a single write transaction. FindSessionAsync splits a presented ticket, fetches the row by
 * selector through ReadSessionAsync and lets StoredSession.Admits judge the secret and the expiry.
 */
using HexPop.Store.Sessions;

namespace HexPop.Store;

public sealed partial class SqlPlayerStore : ISessionStore
{
    /// <summary>How many sessions a player keeps: a new one ends the oldest beyond these.</summary>
    public const int LiveSessionsPerPlayer = 5;

    /// <summary>
    /// Oldest means ending soonest, with the selector settling ties. With five live sessions and a
    /// keep of 4, the one that expires first goes, leaving room for the fifth.
    /// </summary>
    private const string DeleteExpiredAndOldestSessions =
        """
        DELETE FROM sessions WHERE player_id = @player AND (expires_at <= @now OR selector NOT IN (
            SELECT selector FROM sessions WHERE player_id = @player ORDER BY expires_at DESC, selector LIMIT @keep))
        """;

    private const string InsertSession =
        "INSERT INTO sessions (selector, validator_hash, player_id, expires_at) VALUES (@selector, @validatorHash, @player, @expiresAt)";

    private const string SelectSession = "SELECT validator_hash, player_id, expires_at FROM sessions WHERE selector = @selector";

    public async Task<SessionTicket> OpenSessionAsync(PlayerId player, TimeSpan lifetime, CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(lifetime, TimeSpan.Zero);
        // Made outside the transaction, so a second attempt stores the same ticket. Only the
        // selector and the hash go to the database; the text exists just in the answer.
        var (text, selector, validatorHash) = TicketText.New();
        var now = _clock.GetUtcNow();
        var expiresAt = now + lifetime;
        await RunAsync(write: true, async transaction =>
        {
            await RequirePlayerAsync(transaction, player).ConfigureAwait(false);
            // A player's expired sessions and the oldest beyond the few kept go when the player opens a new one, so
            // the table grows only with players, never with logins.
            await transaction.ExecuteAsync(
                    DeleteExpiredAndOldestSessions, ("player", player.Value), ("now", Microseconds(now)), ("keep", LiveSessionsPerPlayer - 1))
                .ConfigureAwait(false);
            // Inserted after the clean-up, so that a new session with a short lifetime is not
            // itself deleted as the one ending soonest.
            return await transaction.ExecuteAsync(
                    InsertSession,
                    ("selector", selector),
                    ("validatorHash", validatorHash),
                    ("player", player.Value),
                    ("expiresAt", Microseconds(expiresAt)))
                .ConfigureAwait(false);
        }, cancellationToken).ConfigureAwait(false);
        return new SessionTicket(text, expiresAt);
    }

    public async Task<PlayerId?> FindSessionAsync(string? ticket, CancellationToken cancellationToken = default)
    {
        // Malformed text is turned away here without a query.
        if (!TicketText.TryParse(ticket, out var selector, out var presentedHash))
            return null;
        var session = await ReadSessionAsync(selector, cancellationToken).ConfigureAwait(false);
        // A missing session, a wrong secret and an expired one all give the same null. A session
        // ending exactly now has expired.
        return session is not null && session.Admits(presentedHash, _clock.GetUtcNow()) ? session.Player : null;
    }

    /// <summary>
    /// Checks neither secret nor expiry, so a caller must pass the result through Admits before
    /// acting for the player.
    /// </summary>
    public async Task<StoredSession?> ReadSessionAsync(string selector, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(selector);
        var sessions = await RunStatementAsync(transaction => transaction.ReadAsync(
                SelectSession,
                row => new StoredSession((byte[])row.GetValue(0), new PlayerId(row.GetInt64(1)), FromMicroseconds(row.GetInt64(2))),
                ("selector", selector)), cancellationToken)
            .ConfigureAwait(false);
        return sessions.Count == 1 ? sessions[0] : null;
    }
}
