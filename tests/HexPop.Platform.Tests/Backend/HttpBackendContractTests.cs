using HexPop.Platform.Backend;

namespace HexPop.Platform.Tests.Backend;

/// <summary>The HTTP backend against the real server, in this process, on a SQLite database of its own.</summary>
[Collection(MainThreadGroup.Name)]
public sealed class HttpBackendContractTests(RecordedReplays replays) : BackendContract, IClassFixture<RecordedReplays>
{
    private const string RequestLog = "HexPop.Server.Observability.RequestLog";

    private TestDatabase? _database;
    private RunningServer? _server;
    private HttpBackend? _backend;

    protected override bool HandsOutGames => true;

    // The server plays every reported game again, so only a real one ranks.
    protected override PlayedGame AGame =>
        new(replays.Offline, [new StatisticValue("DaoHang", replays.OfflineOutcome.DaoHang), new StatisticValue("GuanQia", replays.OfflineOutcome.GuanQia)]);

    protected override bool ReachedAnything => _server!.Log.LinesOf(RequestLog).Count > 0;

    protected override async Task<IBackend> StartAsync()
    {
        _database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        _server = await RunningServer.StartAsync(_database);
        _backend = new HttpBackend(_server.Address);
        return _backend;
    }

    protected override Task WhenIdle() => _backend!.WhenIdle();

    protected override async Task StopAsync()
    {
        _backend?.Dispose();
        if (_server is not null)
            await _server.DisposeAsync();
        if (_database is not null)
            await _database.DisposeAsync();
    }
}
