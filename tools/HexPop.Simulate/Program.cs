/*
 * Plays a batch of games with the bot in one of two ways, chosen by the options. With a record
 * folder, RecordedPlay plays them, and each replay is written to its own file; otherwise
 * GameSimulation plays them and Report summarises the collected results. Both ways draw the game
 * seeds in order from a Random built on the run's seed, so the Nth game has the same seed in
 * either.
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

if (options.RecordFolder is { } folder)
{
    Directory.CreateDirectory(folder);
    var play = new RecordedPlay(options);
    var gameSeeds = new Random(options.Seed);
    Console.WriteLine("file seed level score DaoHang GuanQia frames bytes continues bursts pauses");
    for (var game = 1; game <= options.Games; game++)
    {
        var recorded = play.Play(gameSeeds.Next());
        var file = Path.Combine(folder, $"game-{game}.hexreplay");
        File.WriteAllBytes(file, recorded.Replay);
        Console.WriteLine(
            $"{file} {recorded.Seed} {recorded.Level} {recorded.Score:R} {recorded.DaoHang} {recorded.GuanQia} {recorded.Frames} {recorded.Replay.Length} {recorded.Continues} {recorded.Bursts} {recorded.Pauses}");
    }

    return 0;
}

Console.Write(Report.Header(options));
var simulation = new GameSimulation(options);
var seeds = new Random(options.Seed);
var results = new List<GameResult>(options.Games);
// Started after the simulation is built, so the reported speed covers the playing alone.
var clock = Stopwatch.StartNew();
for (var game = 0; game < options.Games; game++)
{
    results.Add(simulation.Play(seeds.Next()));
}

clock.Stop();
Console.Write(Report.Results(results));
Console.WriteLine(Report.Speed(simulation.FramesRun, clock.Elapsed));
return 0;
