using HexPop.Platform.Backend;

namespace HexPop;

/// <summary>How <see cref="GameBackend"/> opens the game's backend at its first use.</summary>
public abstract record BackendChoice
{
    private BackendChoice()
    {
    }

    /// <summary>The leaderboard server that the setting <see cref="GameBackend.serverSetting"/> names, else the
    /// embedded backend over the user's data folder.</summary>
    public static BackendChoice OfTheSettings { get; } = new SettingOrEmbedded();

    /// <summary>The leaderboard server at <paramref name="address"/> (the command line's <c>--backend URL</c>), whatever
    /// the setting says.</summary>
    public static BackendChoice Server(Uri address) => new ServerAt(address ?? throw new ArgumentNullException(nameof(address)));

    /// <summary><paramref name="backend"/> itself, with the outbox in <paramref name="dataFolder"/>: for a world that
    /// reaches no leaderboard, and for tests. It is opened once; closing it disposes it.</summary>
    public static BackendChoice Given(IBackend backend, string dataFolder) =>
        new Ready(backend ?? throw new ArgumentNullException(nameof(backend)), dataFolder ?? throw new ArgumentNullException(nameof(dataFolder)));

    internal sealed record SettingOrEmbedded : BackendChoice;

    internal sealed record ServerAt(Uri address) : BackendChoice;

    internal sealed record Ready(IBackend backend, string dataFolder) : BackendChoice;
}
