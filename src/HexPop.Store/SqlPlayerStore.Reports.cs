/*
 * Stores a batch of statistics reports within the transaction or self-committing batch its caller
 * opened, and answers one outcome per report in the order given. An engine with StoreReportsSql
 * gets the whole batch as arrays through StoreReportsAtOnceAsync; otherwise
 * StoreReportsInTurnAsync passes the reports one by one to StoreReportAsync. Either way, replays
 * that no statistic of the players names are deleted after the values are written.
 */
namespace HexPop.Store;

public sealed partial class SqlPlayerStore
{
    // Sweeps the replays that no entry of the batch's players names any more.
    private const string DeleteUnnamedReplaysOfAny =
        """
        DELETE FROM replays WHERE player_id = ANY(@players)
        AND NOT EXISTS (SELECT 1 FROM statistics WHERE statistics.player_id = replays.player_id AND statistics.replay_id = replays.id)
        """;

    // The batch and the sweep after it in one round trip.
    private async Task<IReadOnlyList<ReportOutcome>> StoreReportsAtOnceAsync(StoreTransaction transaction, IReadOnlyList<StatisticsUpdate> updates, long now)
    {
        // Flattens the values of all reports, each with the one-based number of its report:
        // reports with two values and one value give the numbers 1, 1, 2.
        var values = updates.SelectMany((update, index) => update.Values.Select(value => (Report: index + 1L, value.Name, value.Value))).ToList();
        var players = updates.Select(update => update.Player.Value).ToArray();
        // The arrays from players to offlines hold one element per report at the same index, so
        // players keeps its duplicates here and only the sweep gets distinct ones. The arrays
        // valueReports, names and values run in step per value. Filtering or sorting one array
        // alone would tie data to the wrong report.
        var answers = await transaction.BatchAsync(
        [
            (engine.StoreReportsSql!,
            [
                ("players", players),
                ("games", updates.Select(update => update.GameId).ToArray()),
                ("replayIds", updates.Select(update => update.Replay is null ? null : NewId()).ToArray()),
                ("replays", updates.Select(update => update.Replay).ToArray()),
                ("reachedAts", updates.Select(update => update.ReachedAt is { } time ? Microseconds(time) : now).ToArray()),
                ("offlines", updates.Select(update => update.Offline).ToArray()),
                ("valueReports", values.Select(value => value.Report).ToArray()),
                ("names", values.Select(value => value.Name).ToArray()),
                ("values", values.Select(value => value.Value).ToArray()),
                ("now", now),
            ]),
            (DeleteUnnamedReplaysOfAny, [("players", players.Distinct().ToArray())]),
        ]).ConfigureAwait(false);
        // The statement's numbers are cast straight to the enum (0 Taken, 1 GameCounted, 2
        // NoSuchPlayer), so reordering its members would change what they mean.
        return [.. ((int[])answers[0]!).Select(outcome => (ReportOutcome)outcome)];
    }

    /// <summary>
    /// Each report sees what earlier ones in the batch wrote: two reports of one uncounted game by
    /// its player give Taken, then GameCounted.
    /// </summary>
    private async Task<IReadOnlyList<ReportOutcome>> StoreReportsInTurnAsync(StoreTransaction transaction, IReadOnlyList<StatisticsUpdate> updates, long now)
    {
        var outcomes = new ReportOutcome[updates.Count];
        for (var index = 0; index < updates.Count; index++)
            outcomes[index] = await StoreReportAsync(transaction, updates[index], now).ConfigureAwait(false);
        return outcomes;
    }

    /// <summary>Stores one report inside the batch's transaction; nothing is written for a report that is left out.</summary>
    private async Task<ReportOutcome> StoreReportAsync(StoreTransaction transaction, StatisticsUpdate update, long now)
    {
        var (player, values, reported) = update;
        // Answers an outcome instead of throwing, which would roll back the other reports too.
        if (!await PlayerExistsAsync(transaction, player).ConfigureAwait(false))
            return ReportOutcome.NoSuchPlayer;
        // Runs before any other write, so a refused report leaves nothing behind. A report without
        // a game identifier skips this check.
        if (update.GameId is { } gameId
            && await transaction.ExecuteAsync(CountGame, ("now", now), ("id", gameId), ("player", player.Value)).ConfigureAwait(false) == 0)
        {
            return ReportOutcome.GameCounted;
        }
        // Must be asked before the upserts: afterwards the stored values would already include
        // this report's, and none would seem raised.
        var replayId = update.Replay is { } replay && await RaisesAnyAsync(transaction, player, values).ConfigureAwait(false) ? NewId() : null;
        if (replayId is not null)
            await transaction.ExecuteAsync(InsertReplay, ("id", replayId), ("player", player.Value), ("data", update.Replay)).ConfigureAwait(false);
        var reachedAt = reported is { } time ? Microseconds(time) : now;
        var raised = 0;
        foreach (var value in values)
        {
            raised += await transaction.ExecuteAsync(
                    engine.UpsertHighestStatisticSql,
                    ("player", player.Value),
                    ("name", value.Name),
                    ("value", value.Value),
                    ("reachedAt", reachedAt),
                    ("replay", replayId),
                    ("offline", update.Offline))
                .ConfigureAwait(false);
        }
        // Runs after the upserts, since until then no entry names the new replay and the sweep
        // would delete it.
        if (raised > 0)
            await transaction.ExecuteAsync(DeleteUnnamedReplays, ("player", player.Value)).ConfigureAwait(false);
        return ReportOutcome.Taken;
    }

    /// <summary>
    /// Stops at the first value that has no stored entry or is strictly higher: with 40 stored, 40
    /// raises nothing and 41 does. An empty list raises nothing.
    /// </summary>
    private static async Task<bool> RaisesAnyAsync(StoreTransaction transaction, PlayerId player, IReadOnlyList<StatisticValue> values)
    {
        foreach (var value in values)
        {
            var stored = await transaction.ScalarAsync(SelectStatistic, ("player", player.Value), ("name", value.Name)).ConfigureAwait(false);
            if (stored is null || value.Value > Convert.ToInt32(stored))
                return true;
        }
        return false;
    }
}
