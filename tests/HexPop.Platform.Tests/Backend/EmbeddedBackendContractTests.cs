/*
 * Runs the shared backend contract against the embedded backend, which keeps its database in the
 * test's own folder and hands out no games.
 */
using HexPop.Platform.Backend;

namespace HexPop.Platform.Tests.Backend;

[Collection(MainThreadGroup.Name)]
public sealed class EmbeddedBackendContractTests : BackendContract
{
    private EmbeddedBackend? _backend;

    protected override bool HandsOutGames => false;

    // The own machine is trusted: any bytes are kept as the replay reported.
    protected override PlayedGame AGame { get; } = new([7, 7, 7], [new StatisticValue("DaoHang", 5010), new StatisticValue("GuanQia", 3)]);

    /// <summary>
    /// Must be false after refused calls, so the backend may not create its database file merely by
    /// being constructed.
    /// </summary>
    protected override bool ReachedAnything => File.Exists(_backend!.DatabasePath);

    protected override Task<IBackend> StartAsync()
    {
        _backend = NewBackend();
        return Task.FromResult<IBackend>(_backend);
    }

    protected override Task WhenIdle() => _backend!.WhenIdle();

    protected override Task StopAsync()
    {
        _backend?.Dispose();
        return Task.CompletedTask;
    }
}
