/*
 * Plays the requested games in turn on one shared simulation, printing the settings before them
 * and the results and speed after. Help wins over bad arguments because it is checked before
 * parsing.
 */
using System.Diagnostics;
using System.Globalization;
using HexPop.Simulate;

CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
if (args.Contains("--help"))
{
    Console.WriteLine(SimulationOptions.Usage);
    return 0;
}

var options = SimulationOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(SimulationOptions.Usage);
    return 2;
}

Console.Write(Report.Header(options));
var simulation = new GameSimulation(options);
// Draws each game's seed in order, so one run seed repeats the whole series.
var seeds = new Random(options.Seed);
var results = new List<GameResult>(options.Games);
var clock = Stopwatch.StartNew();
for (var game = 0; game < options.Games; game++)
{
    results.Add(simulation.Play(seeds.Next()));
}

clock.Stop();
Console.Write(Report.Results(results));
Console.WriteLine(Report.Speed(simulation.FramesRun, clock.Elapsed));
return 0;
