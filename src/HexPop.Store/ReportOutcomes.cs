namespace HexPop.Store;

public static class ReportOutcomes
{
    /// <summary>The failure a caller of a single report gets for this outcome, or null when the report was not refused as an error.</summary>
    public static StoreException? FailureOf(this ReportOutcome outcome) => outcome == ReportOutcome.NoSuchPlayer ? SqlPlayerStore.NoSuchPlayer() : null;
}
