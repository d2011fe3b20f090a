/*
 * Starts games for players and looks up games and replays by identifier. A game begins as a row
 * whose counted_at is null; StoreReportAsync later runs CountGame on it, and the statements here
 * also store a report's replay and sweep those no statistic names. StartGameAsync writes in a
 * transaction after checking the player, while both lookups run as single statements that may run
 * again after a broken connection.
 */
using System.Buffers.Text;
using System.Security.Cryptography;

namespace HexPop.Store;

public sealed partial class SqlPlayerStore
{
    private const int IdBytes = 16;

    private const string InsertGame = "INSERT INTO games (id, player_id, seed, started_at) VALUES (@id, @player, @seed, @startedAt)";

    private const string SelectGame = "SELECT player_id, seed, started_at, counted_at FROM games WHERE id = @id";

    /// <summary>
    /// The null check lets a game count once: the first update changes one row, a second changes
    /// none. An unknown game or one of another player also changes none, so callers go by the row
    /// count.
    /// </summary>
    private const string CountGame = "UPDATE games SET counted_at = @now WHERE id = @id AND player_id = @player AND counted_at IS NULL";

    private const string InsertReplay = "INSERT INTO replays (id, player_id, data) VALUES (@id, @player, @data)";

    private const string SelectReplay = "SELECT data FROM replays WHERE id = @id";

    // Only the replays of a player's best entries are kept: those no entry names any more go.
    private const string DeleteUnnamedReplays =
        """
        DELETE FROM replays WHERE player_id = @player
        AND NOT EXISTS (SELECT 1 FROM statistics WHERE statistics.player_id = @player AND statistics.replay_id = replays.id)
        """;

    public async Task<StartedGame> StartGameAsync(PlayerId player, CancellationToken cancellationToken = default)
    {
        // Made before the transaction, so a second attempt after a broken connection inserts the
        // same identifier and seed. The upper bound is exclusive: int.MaxValue is never drawn.
        var game = new StartedGame(NewId(), player, RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue), _clock.GetUtcNow(), Counted: false);
        await RunAsync(write: true, async transaction =>
        {
            await RequirePlayerAsync(transaction, player).ConfigureAwait(false);
            return await transaction.ExecuteAsync(
                    InsertGame, ("id", game.Id), ("player", player.Value), ("seed", game.Seed), ("startedAt", Microseconds(game.StartedAt)))
                .ConfigureAwait(false);
        }, cancellationToken).ConfigureAwait(false);
        return game;
    }

    public async Task<StartedGame?> FindGameAsync(string gameId, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(gameId);
        // The column numbers follow the order in SelectGame; a game is counted as soon as
        // counted_at holds any time.
        var games = await RunStatementAsync(transaction => transaction.ReadAsync(
                SelectGame,
                row => new StartedGame(gameId, new PlayerId(row.GetInt64(0)), row.GetInt32(1), FromMicroseconds(row.GetInt64(2)), !row.IsDBNull(3)),
                ("id", gameId)), cancellationToken)
            .ConfigureAwait(false);
        return games.Count == 1 ? games[0] : null;
    }

    public async Task<byte[]?> GetReplayAsync(string replayId, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(replayId);
        var replays = await RunStatementAsync(transaction => transaction.ReadAsync(SelectReplay, row => (byte[])row.GetValue(0), ("id", replayId)), cancellationToken)
            .ConfigureAwait(false);
        // Null also answers for a replay that was stored once and swept since.
        return replays.Count == 1 ? replays[0] : null;
    }

    /// <summary>
    /// Names games and replays alike: 16 random bytes give 22 base64url characters without padding.
    /// </summary>
    private static string NewId() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(IdBytes));
}
