namespace HexPop.Server.Tests.Infrastructure;

/// <summary>The server's command-line settings that put its store on a test database.</summary>
internal static class StoreArguments
{
    public static IReadOnlyList<string> Of(TestDatabase database) => database switch
    {
        PostgresTestDatabase postgres => ["--Store:Engine=Postgres", $"--Store:PostgresConnectionString={postgres.ConnectionString}"],
        SqliteTestDatabase sqlite => ["--Store:Engine=Sqlite", $"--Store:SqlitePath={sqlite.FilePath}"],
        _ => throw new ArgumentException($"No server setting puts the store on a {database.GetType().Name}.", nameof(database)),
    };
}
