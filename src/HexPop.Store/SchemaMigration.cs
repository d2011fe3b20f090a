namespace HexPop.Store;

/// <summary>Brings a database to the newest schema this program knows, recording each version it applies.</summary>
internal static class SchemaMigration
{
    private const string CreateVersionTable =
        "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL)";

    private const string SelectVersion = "SELECT MAX(version) FROM schema_version";

    private const string InsertVersion = "INSERT INTO schema_version (version, applied_at) VALUES (@version, @appliedAt)";

    /// <summary>Applies the missing scripts; refuses a database whose schema is newer than <paramref name="migrations"/>.</summary>
    public static async Task ApplyAsync(StoreTransaction transaction, IReadOnlyList<string> migrations, long now, string location)
    {
        await transaction.ExecuteAsync(CreateVersionTable).ConfigureAwait(false);
        var current = Convert.ToInt32(await transaction.ScalarAsync(SelectVersion).ConfigureAwait(false) ?? 0);
        if (current > migrations.Count)
        {
            throw new StoreException(
                StoreFailure.Unavailable,
                $"The database at {location} has schema version {current}; this program knows versions up to {migrations.Count}.");
        }
        for (var version = current + 1; version <= migrations.Count; version++)
        {
            await transaction.ExecuteAsync(migrations[version - 1]).ConfigureAwait(false);
            await transaction.ExecuteAsync(InsertVersion, ("version", version), ("appliedAt", now)).ConfigureAwait(false);
        }
    }
}
