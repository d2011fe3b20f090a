namespace HexPop.Load;

/// <summary>What one measured phase did: requests per second and the latencies' median and 99th percentile.</summary>
internal sealed record LatencyReport(string Phase, int Requests, int Errors, TimeSpan Elapsed, double P50Milliseconds, double P99Milliseconds)
{
    public static LatencyReport Of(string phase, IReadOnlyList<double> milliseconds, int errors, TimeSpan elapsed)
    {
        var sorted = milliseconds.Order().ToArray();
        return new LatencyReport(phase, sorted.Length, errors, elapsed, Percentile(sorted, 0.50), Percentile(sorted, 0.99));
    }

    public double PerSecond => Requests / Elapsed.TotalSeconds;

    public override string ToString() =>
        $"{Phase,-8} {PerSecond,10:0} req/s   p50 {P50Milliseconds,6:0.00} ms   p99 {P99Milliseconds,6:0.00} ms   ({Requests} ok, {Errors} failed, {Elapsed.TotalSeconds:0.0} s)";

    /// <summary>The figures of a run with uploads: verified games per second (per core given), and how much of their
    /// rate alone the reads keep beside the uploads.</summary>
    public static string Verification(IReadOnlyList<LatencyReport> reports, int? cores)
    {
        ArgumentNullException.ThrowIfNull(reports);
        var rate = reports.ToDictionary(report => report.Phase, report => report.PerSecond);
        var perCore = cores is { } given
            ? $", {rate["uploads"] / given:0.0} per core alone and {rate["uploads beside reads"] / given:0.0} beside reads ({given} cores)"
            : "";
        return $"verified games: {rate["uploads"]:0.0}/s alone, {rate["uploads beside reads"]:0.0}/s beside reads{perCore}; "
            + $"reads beside uploads keep {rate["reads beside uploads"] / rate["reads"]:P0} of their rate alone";
    }

    private static double Percentile(double[] sorted, double rank) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(rank * sorted.Length) - 1)];
}
