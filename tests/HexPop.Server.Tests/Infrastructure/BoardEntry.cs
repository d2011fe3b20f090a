using HexPop.Store;

namespace HexPop.Server.Tests.Infrastructure;

/// <summary>An entry of the DaoHang board as a test wants it: a player of its own, with a level, a replay, an offline mark.</summary>
internal sealed record BoardEntry(string? Name, int DaoHang, int? GuanQia = null, byte[]? Replay = null, bool Offline = false)
{
    private static readonly DateTimeOffset FirstReached = new(2026, 12, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>Writes the entries straight into the database, as the server would keep them, each a second after the one before.</summary>
    public static async Task WriteAsync(TestDatabase database, params BoardEntry[] entries)
    {
        using var store = new SqlPlayerStore(database.NewEngine());
        for (var index = 0; index < entries.Length; index++)
        {
            var entry = entries[index];
            var player = (await store.LogInWithCustomIdAsync(Calls.NewDeviceId(), createAccount: true)).Player;
            if (entry.Name is not null)
                await store.SetDisplayNameAsync(player, entry.Name);
            StatisticValue[] values = entry.GuanQia is { } level ? [new("DaoHang", entry.DaoHang), new("GuanQia", level)] : [new("DaoHang", entry.DaoHang)];
            await store.UpdateStatisticsAsync([new StatisticsUpdate(player, values, FirstReached.AddSeconds(index)) { Replay = entry.Replay, Offline = entry.Offline }]);
        }
    }
}
