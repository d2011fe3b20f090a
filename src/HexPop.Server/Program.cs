using HexPop.Server;
using HexPop.Server.Observability;
using HexPop.Store;

if (args is [HealthProbe.Option, var address])
    return await HealthProbe.RunAsync(address);

var app = ServerApp.Build(args);
var store = app.Services.GetRequiredService<SqlPlayerStore>();
try
{
    // The schema is made or migrated before the first request; a database that is down now is retried by each call.
    await store.CheckAsync();
    StartupLog.StoreReady(app.Logger, store.Location);
}
catch (StoreException failure)
{
    StartupLog.StoreNotReady(app.Logger, failure.Message);
}
await app.RunAsync();
return 0;
