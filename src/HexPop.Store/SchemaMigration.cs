/*
 * Moves a database from its recorded version up to the last script the engine holds; script n,
 * counted from 1, makes version n. The work runs in the caller's transaction, so scripts and
 * version rows commit together.
 */
namespace HexPop.Store;

/// <summary>Brings a database to the newest schema this program knows, recording each version it applies.</summary>
internal static class SchemaMigration
{
    internal const string CreateVersionTable =
        "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL)";

    private const string SelectVersion = "SELECT MAX(version) FROM schema_version";

    private const string InsertVersion = "INSERT INTO schema_version (version, applied_at) VALUES (@version, @appliedAt)";

    /// <summary>Applies the missing scripts of <paramref name="engine"/>; refuses a database whose schema is newer than those.</summary>
    public static async Task ApplyAsync(StoreTransaction transaction, StoreEngine engine, long now)
    {
        var migrations = engine.Migrations;
        // Taken before anything is read, so a second process waits here until the first one's
        // transaction ends and then sees the version it left.
        if (engine.MigrationLockSql is { } takeLock)
            await transaction.ExecuteAsync(takeLock).ConfigureAwait(false);
        await transaction.ExecuteAsync(CreateVersionTable).ConfigureAwait(false);
        // An empty version table has no maximum and counts as version 0.
        var current = Convert.ToInt32(await transaction.ScalarAsync(SelectVersion).ConfigureAwait(false) ?? 0);
        if (current > migrations.Count)
        {
            throw new StoreException(
                StoreFailure.Unavailable,
                $"The database at {engine.Location} has schema version {current}; this program knows versions up to {migrations.Count}.");
        }
        // At version 1 with 3 scripts this runs migrations[1] and migrations[2] and records 2 and
        // 3; at version 3 it does nothing.
        for (var version = current + 1; version <= migrations.Count; version++)
        {
            await transaction.ExecuteAsync(migrations[version - 1]).ConfigureAwait(false);
            await transaction.ExecuteAsync(InsertVersion, ("version", version), ("appliedAt", now)).ConfigureAwait(false);
        }
    }
}
