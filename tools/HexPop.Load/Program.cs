/*
 * Runs the rounds to their end before printing any report; a wrong command line ends with code 2
 * instead.
 */
using HexPop.Load;

if (!LoadOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LoadOptions.Usage);
    return 2;
}
using var run = new LoadRun(options);
var rounds = await run.RunAsync();
foreach (var reports in rounds)
{
    foreach (var report in reports)
        Console.WriteLine(report);
    if (options.ReplayFolder is not null)
        Console.WriteLine(LatencyReport.Verification(reports, options.Cores));
}
// A median over rounds adds something only when there are several.
if (options.ReplayFolder is not null && rounds.Count > 1)
    Console.WriteLine(LatencyReport.MedianVerification(rounds, options.Cores));
return 0;
