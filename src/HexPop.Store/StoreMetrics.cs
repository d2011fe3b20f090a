using System.Diagnostics.Metrics;

namespace HexPop.Store;

/// <summary>
/// How long the store's operations take, each from its first command to its commit (a retry and the schema check
/// included), by operation and, for one that failed, by its failure. Nothing is measured while nothing listens.
/// </summary>
public static class StoreMetrics
{
    public const string MeterName = "HexPop.Store";

    // A read takes a fraction of a millisecond on a warm database; a write waits for its commit to reach the disk.
    private static readonly double[] Buckets = [0.0001, 0.00025, 0.0005, 0.001, 0.0025, 0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1, 2.5, 5, 10];

    private static readonly Meter Meter = new(MeterName);

    private static readonly Histogram<double> Duration = Meter.CreateHistogram(
        "hexpop.store.operation.duration", "s", "How long an operation of the store took.",
        advice: new InstrumentAdvice<double> { HistogramBucketBoundaries = Buckets });

    internal static bool Enabled => Duration.Enabled;

    internal static void Record(string operation, TimeSpan took, Exception? failure)
    {
        var name = new KeyValuePair<string, object?>("hexpop.store.operation", operation);
        if (failure is null)
            Duration.Record(took.TotalSeconds, name);
        else
            Duration.Record(took.TotalSeconds, name, new KeyValuePair<string, object?>("error.type", failure is StoreException store ? store.Failure.ToString() : failure.GetType().Name));
    }
}
