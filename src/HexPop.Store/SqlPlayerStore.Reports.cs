namespace HexPop.Store;

public sealed partial class SqlPlayerStore
{
    // Reports sent together: a report's statement, then the sweep of the replays it left unnamed.
    private async Task<IReadOnlyList<ReportOutcome>> StoreReportsAtOnceAsync(StoreTransaction transaction, IReadOnlyList<StatisticsUpdate> updates, long now)
    {
        var statements = new List<(string Sql, (string Name, object? Value)[] Parameters)>(2 * updates.Count);
        foreach (var update in updates)
        {
            var player = update.Player.Value;
            statements.Add((engine.StoreReportSql!,
            [
                ("player", player),
                ("names", update.Values.Select(value => value.Name).ToArray()),
                ("values", update.Values.Select(value => value.Value).ToArray()),
                ("game", update.GameId),
                ("now", now),
                ("replayId", update.Replay is null ? null : NewId()),
                ("replay", update.Replay),
                ("reachedAt", update.ReachedAt is { } time ? Microseconds(time) : now),
                ("offline", update.Offline),
            ]));
            statements.Add((DeleteUnnamedReplays, [("player", player)]));
        }
        var answers = await transaction.BatchAsync(statements).ConfigureAwait(false);
        return [.. answers.Select(answer => (ReportOutcome)Convert.ToInt32(answer, System.Globalization.CultureInfo.InvariantCulture))];
    }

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
        if (!await PlayerExistsAsync(transaction, player).ConfigureAwait(false))
            return ReportOutcome.NoSuchPlayer;
        if (update.GameId is { } gameId
            && await transaction.ExecuteAsync(CountGame, ("now", now), ("id", gameId), ("player", player.Value)).ConfigureAwait(false) == 0)
        {
            return ReportOutcome.GameCounted;
        }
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
        if (raised > 0)
            await transaction.ExecuteAsync(DeleteUnnamedReplays, ("player", player.Value)).ConfigureAwait(false);
        return ReportOutcome.Taken;
    }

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
