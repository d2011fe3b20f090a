using HexPop.Server.Configuration;
using HexPop.Store;

namespace HexPop.Server.Verification;

/// <summary>
/// What a played-again replay must show for its result to count: exactly the reported values; for a game the
/// server handed out, this player's game, its seed, not counted before, and not played slower than the server's
/// clock ran. A game the server did not see start is checked by its values alone and marked offline.
/// </summary>
internal sealed class ResultChecks(IPlayerStore store, ServerSettings settings)
{
    /// <summary>The update to store, or the refusal of the first check that failed.</summary>
    public async Task<Checked> CheckAsync(Upload upload, ReplayOutcome outcome, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(upload);
        ArgumentNullException.ThrowIfNull(outcome);
        if (ValuesDiffer(upload.Reported, outcome) is { } differ)
            return new(null, differ);
        var header = outcome.Header;
        // A game played offline records no game id.
        var gameId = string.IsNullOrEmpty(header.GameId) ? null : header.GameId;
        var offline = gameId is null || upload.FromOutbox;
        if (offline && !settings.Leaderboard.AcceptOffline)
            return new(null, new(StatusCodes.Status403Forbidden, "offline", "Only games started at this server count here; this one was played offline."));
        if (gameId is not null)
        {
            var game = await store.FindGameAsync(gameId, cancellationToken).ConfigureAwait(false);
            if (GameRefusal(upload, outcome, game, offline) is { } refused)
                return new(null, refused);
        }
        var update = new StatisticsUpdate(upload.Player, upload.Reported, upload.Arrived)
        {
            GameId = gameId,
            Replay = upload.Replay,
            Offline = offline,
        };
        return new(update, null);
    }

    public static Refusal GameCounted() => new(StatusCodes.Status409Conflict, "game-counted", "The result of this game was counted already; each game counts once.");

    private static Refusal? ValuesDiffer(IReadOnlyList<StatisticValue> reported, ReplayOutcome outcome)
    {
        StatisticValue[] played = [new(StatisticNames.DaoHang, outcome.DaoHang), new(StatisticNames.GuanQia, outcome.GuanQia)];
        var same = reported.Count == played.Length && played.All(value => reported.Count(item => item == value) == 1);
        return same
            ? null
            : new(
                StatusCodes.Status422UnprocessableEntity,
                "values",
                $"The replay ends with {Describe(played)}; the report says {Describe(reported)}.");
    }

    private Refusal? GameRefusal(Upload upload, ReplayOutcome outcome, StartedGame? game, bool offline)
    {
        if (game is null || game.Player != upload.Player)
            return new(StatusCodes.Status404NotFound, "game", "The replay names a game that this server did not hand out to this player.");
        if (game.Counted)
            return GameCounted();
        if (game.Seed != outcome.Header.Seed)
            return new(StatusCodes.Status422UnprocessableEntity, "seed", "The replay was not played with the seed of its game.");
        if (offline)
            return null;
        var passed = upload.Arrived - game.StartedAt;
        return outcome.Duration >= passed - settings.Leaderboard.TimeTolerance
            ? null
            : new(
                StatusCodes.Status422UnprocessableEntity,
                "time",
                $"The replay lasts {outcome.Duration:h\\:mm\\:ss}, but {passed:h\\:mm\\:ss} passed at the server since the game started: a game played in slow motion does not count.");
    }

    private static string Describe(IEnumerable<StatisticValue> values) => string.Join(", ", values.Select(value => $"{value.Name} {value.Value}"));
}

/// <summary>A result as it arrived: who sent it, the values, the replay's bytes, whether it comes from the outbox, and when.</summary>
internal sealed record Upload(PlayerId Player, IReadOnlyList<StatisticValue> Reported, byte[] Replay, bool FromOutbox, DateTimeOffset Arrived);

/// <summary>The update a result makes, or why it makes none.</summary>
internal sealed record Checked(StatisticsUpdate? Update, Refusal? Refusal);
