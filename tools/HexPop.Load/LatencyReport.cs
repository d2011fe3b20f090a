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

    /// <summary>The figures of a round with uploads: verified games per second (per core given, and per second of the
    /// server's processor time), and how much of their rate alone the reads keep beside the uploads.</summary>
    public static string Verification(IReadOnlyList<LatencyReport> reports, int? cores) => Describe(Figures.Of(reports), cores, "");

    /// <summary>The median of each figure over the rounds.</summary>
    public static string MedianVerification(IReadOnlyList<IReadOnlyList<LatencyReport>> rounds, int? cores)
    {
        ArgumentNullException.ThrowIfNull(rounds);
        var figures = rounds.Select(Figures.Of).ToList();
        double Median(Func<Figures, double> figure)
        {
            var sorted = figures.Select(figure).Order().ToArray();
            return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
        }
        var median = new Figures(
            Median(figure => figure.Alone),
            Median(figure => figure.Beside),
            figures.All(figure => figure.PerCpuSecond is not null) ? Median(figure => figure.PerCpuSecond!.Value) : null,
            Median(figure => figure.ReadsKept));
        return Describe(median, cores, $"medians of {rounds.Count} rounds: ");
    }

    private static string Describe(Figures figures, int? cores, string prefix)
    {
        var perCore = cores is { } given
            ? $", {figures.Alone / given:0.0} per core alone and {figures.Beside / given:0.0} beside reads ({given} cores)"
            : "";
        var perCpuSecond = figures.PerCpuSecond is { } rate ? $", {rate:0.0} per second of the server's processor time alone" : "";
        return $"{prefix}verified games: {figures.Alone:0.0}/s alone, {figures.Beside:0.0}/s beside reads{perCore}{perCpuSecond}; "
            + $"reads beside uploads keep {figures.ReadsKept:P0} of their rate alone";
    }

    private static double Percentile(double[] sorted, double rank) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(rank * sorted.Length) - 1)];

    private sealed record Figures(double Alone, double Beside, double? PerCpuSecond, double ReadsKept)
    {
        public static Figures Of(IReadOnlyList<LatencyReport> reports)
        {
            ArgumentNullException.ThrowIfNull(reports);
            var byPhase = reports.ToDictionary(report => report.Phase);
            var uploads = byPhase["uploads"];
            return new Figures(
                uploads.PerSecond,
                byPhase["uploads beside reads"].PerSecond,
                uploads.ServerCpu is { } cpu ? uploads.Requests / cpu.TotalSeconds : null,
                byPhase["reads beside uploads"].PerSecond / byPhase["reads"].PerSecond);
        }
    }
}
