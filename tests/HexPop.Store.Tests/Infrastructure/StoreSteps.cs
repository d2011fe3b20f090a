namespace HexPop.Store.Tests.Infrastructure;

/// <summary>The steps a test takes on a store in one line each: an account by its custom identifier, one report.</summary>
internal static class StoreSteps
{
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
