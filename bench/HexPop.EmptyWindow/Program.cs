/*
 * Checks the command line, runs the clearing window for N frames and prints its report; bad
 * arguments return 2.
 */
using System.Globalization;
using HexPop.EmptyWindow;

if (args.Length != 2 || args[0] != "--bench-frames" || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
{
    Console.Error.WriteLine("usage: HexPop.EmptyWindow --bench-frames N");
    return 2;
}
using var window = new ClearingWindow(frames);
window.Run();
Console.WriteLine(window.report);
return 0;
