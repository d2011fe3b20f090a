/*
 * Opens stores on a fixed file name, so stores opened on one folder share their data.
 */
using HexPop.Store.Sqlite;

namespace HexPop.Store.Tests.Sqlite;

internal static class Stores
{
    public const string DatabaseFile = "players.db";

    public static SqlPlayerStore Open(TempFolder folder, TimeProvider? clock = null) =>
        new(new SqliteStoreEngine(folder.File(DatabaseFile), lockWaitSeconds: 1), clock);
}
