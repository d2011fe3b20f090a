using HexPop.Store.Sqlite;

namespace HexPop.Store.Tests.Sqlite;

internal static class Stores
{
    public const string DatabaseFile = "players.db";

    public static SqlPlayerStore Open(TempFolder folder, TimeProvider? clock = null) =>
        new(new SqliteStoreEngine(folder.File(DatabaseFile), lockWaitSeconds: 1), clock);

    public static async Task<PlayerId> PlayerAsync(this SqlPlayerStore store, string customId, string? displayName = null)
    {
        var player = (await store.LogInWithCustomIdAsync(customId, createAccount: true)).Player;
        if (displayName is not null)
            await store.SetDisplayNameAsync(player, displayName);
        return player;
    }

    public static Task ReportAsync(this SqlPlayerStore store, PlayerId player, string statistic, int value) =>
        store.UpdateStatisticsAsync(player, [new StatisticValue(statistic, value)]);
}
