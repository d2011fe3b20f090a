namespace HexPop.Load;

/// <summary>
/// What one measured phase did: requests per second, the latencies' median and 99th percentile, and the processor
/// time the server spent meanwhile (on every phase run beside it too), when it was watched.
/// </summary>
internal sealed record LatencyReport(
    string Phase, int Requests, int Errors, TimeSpan Elapsed, double P50Milliseconds, double P99Milliseconds, TimeSpan? ServerCpu)
{
    public static LatencyReport Of(string phase, IReadOnlyList<double> milliseconds, int errors, TimeSpan elapsed, TimeSpan? serverCpu)
    {
        var sorted = milliseconds.Order().ToArray();
        return new LatencyReport(phase, sorted.Length, errors, elapsed, Percentile(sorted, 0.50), Percentile(sorted, 0.99), serverCpu);
    }

    public double PerSecond => Requests / Elapsed.TotalSeconds;

    public override string ToString() =>
        $"{Phase,-8} {PerSecond,10:0} req/s   p50 {P50Milliseconds,6:0.00} ms   p99 {P99Milliseconds,6:0.00} ms   ({Requests} ok, {Errors} failed, {Elapsed.TotalSeconds:0.0} s"
        + (ServerCpu is { } cpu ? $", server busy {cpu.TotalSeconds / Elapsed.TotalSeconds:0.00} cores)" : ")");

    /// <summary>The figures of a run with uploads: verified games per second (per core given), and how much of their
    /// rate alone the reads keep beside the uploads.</summary>
    public static string Verification(IReadOnlyList<LatencyReport> reports, int? cores)
    {
        ArgumentNullException.ThrowIfNull(reports);
        var byPhase = reports.ToDictionary(report => report.Phase);
        var rate = reports.ToDictionary(report => report.Phase, report => report.PerSecond);
        var perCore = cores is { } given
            ? $", {rate["uploads"] / given:0.0} per core alone and {rate["uploads beside reads"] / given:0.0} beside reads ({given} cores)"
            : "";
        var perCpuSecond = byPhase["uploads"].ServerCpu is { } cpu
            ? $", {byPhase["uploads"].Requests / cpu.TotalSeconds:0.0} per second of the server's processor time alone"
            : "";
        return $"verified games: {rate["uploads"]:0.0}/s alone, {rate["uploads beside reads"]:0.0}/s beside reads{perCore}{perCpuSecond}; "
            + $"reads beside uploads keep {rate["reads beside uploads"] / rate["reads"]:P0} of their rate alone";
    }

    private static double Percentile(double[] sorted, double rank) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(rank * sorted.Length) - 1)];
}
