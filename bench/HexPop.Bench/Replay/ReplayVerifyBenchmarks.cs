using BenchmarkDotNet.Attributes;
using HexPop.Simulate;

namespace HexPop.Bench.Replay;

/// <summary>
/// Checking the replay of a 10-minute game (36 000 frames) headless on one core, as a server does for every upload:
/// the bot of the simulate tool at its defaults, and a quicker one that reaches about level 16. The setup prints
/// each replay's size.
/// </summary>
[MemoryDiagnoser]
public class ReplayVerifyBenchmarks
{
    private byte[] _replay = [];

    [Params("default bot", "quick bot")]
    public string Player { get; set; } = "default bot";

    [GlobalSetup]
    public void Setup()
    {
        var options = Player == "quick bot"
            ? SimulationOptions.Defaults with { ReactionMilliseconds = 150, PointerSpeed = 20f }
            : SimulationOptions.Defaults;
        var game = new RecordedPlay(options).Play(534011718);
        _replay = game.Replay;
        Console.WriteLine($"// {Player}: {game.Frames} frames, level {game.Level}, replay {_replay.Length} bytes");
        ReplayVerifier.Verify(_replay);
    }

    [Benchmark]
    public int Verify() => ReplayVerifier.Verify(_replay).Frames;
}
