using HexPop.Load;

if (!LoadOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LoadOptions.Usage);
    return 2;
}
using var run = new LoadRun(options);
var reports = await run.RunAsync();
foreach (var report in reports)
    Console.WriteLine(report);
if (options.ReplayFolder is not null)
    Console.WriteLine(LatencyReport.Verification(reports, options.Cores));
return 0;
