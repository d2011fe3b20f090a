/*
 * Runs a single load run from the command-line options and prints each report it returns.
 */
using HexPop.Load;

if (!LoadOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LoadOptions.Usage);
    return 2;
}
using var run = new LoadRun(options);
foreach (var report in await run.RunAsync())
    Console.WriteLine(report);
return 0;
