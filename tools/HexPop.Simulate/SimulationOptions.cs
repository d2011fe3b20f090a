/*
 * Holds the settings of a run and reads them from the command line. Parse starts from the defaults
 * and replaces one setting per option, so a repeated option keeps its last value. The number
 * helpers return null for unusable text, which Parse turns into an error message, and it stops at
 * the first one.
 */
using System.Globalization;

namespace HexPop.Simulate;

/// <summary>What to simulate and how the bot plays.</summary>
public sealed record SimulationOptions(
    int Games,
    int Seed,
    int ReactionMilliseconds,
    float PointerSpeed,
    bool UsesBurst,
    int FrameLimit,
    string? RecordFolder = null)
{
    /// <summary>
    /// A null RecordFolder selects the plain simulation. The usage text repeats these numbers by
    /// hand, so change both together.
    /// </summary>
    public static readonly SimulationOptions Defaults = new(100, 1, 250, 10f, true, 36_000);

    public const string Usage = """
        Plays whole games of HexPop headless with the real rules and a simple bot, and reports how far it gets.

        Usage: dotnet run --project tools/HexPop.Simulate -- [options]

          --games N          games to play (default 100)
          --seed S           seed of the run; the same seed gives the same report (default 1)
          --reaction MS      how long the bot takes to notice a new bubble, in milliseconds (default 250)
          --speed UNITS      how fast the bot's finger moves, in world units per second; the board is about 4.3
                             units wide (default 10)
          --no-burst         never use the burst
          --frame-limit F    stop a game that is still going after F frames of 1/60 s (default 36000 = 10 min)
          --record DIR       play through the real presentation instead, record every game into DIR
                             (game-N.hexreplay) and print one line per game: the bot continues twice after a
                             defeat and pauses now and then; the recording ends with the upload
          --help             show this text
        """;

    /// <summary>The options of <paramref name="args"/>, or null with <paramref name="error"/> set.</summary>
    public static SimulationOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = Defaults;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Handled before the value check because it takes none; as the last argument it would
            // otherwise be reported as lacking a value.
            if (name == "--no-burst")
            {
                options = options with { UsesBurst = false };
                continue;
            }

            if (i + 1 >= args.Count)
            {
                error = name.StartsWith("--", StringComparison.Ordinal) ? $"{name} needs a value." : $"Unknown argument '{name}'.";
                return null;
            }

            // Moves past the value, so the loop's own step lands on the next name. In "--seed
            // --no-burst" the second word is therefore taken as the seed and refused.
            var value = args[++i];
            // Null stands for both an unknown name and a bad value; the message below tells them
            // apart. For the speed, NaN fails the comparison with zero, while infinity passes it
            // and needs the finite test.
            SimulationOptions? next = name switch
            {
                "--games" => PositiveInt(value) is { } games ? options with { Games = games } : null,
                "--seed" => int.TryParse(value, CultureInfo.InvariantCulture, out var seed) ? options with { Seed = seed } : null,
                "--reaction" => NonNegativeInt(value) is { } reaction ? options with { ReactionMilliseconds = reaction } : null,
                "--speed" => float.TryParse(value, CultureInfo.InvariantCulture, out var speed) && speed > 0 && float.IsFinite(speed)
                    ? options with { PointerSpeed = speed }
                    : null,
                "--frame-limit" => PositiveInt(value) is { } limit ? options with { FrameLimit = limit } : null,
                "--record" => value.Length > 0 ? options with { RecordFolder = value } : null,
                _ => null,
            };
            if (next is null)
            {
                error = IsKnown(name) ? $"{name} does not take '{value}'." : $"Unknown option '{name}'.";
                return null;
            }

            options = next;
        }

        return options;
    }

    /// <summary>Whole frames of the reaction delay, rounded to the nearest frame.</summary>
    public int ReactionFrames => (int)Math.Round(ReactionMilliseconds * GameSimulation.FramesPerSecond / 1000.0);

    /// <summary>
    /// Must list the same names as the switch in Parse: an option missing here would have its bad
    /// values reported as an unknown option.
    /// </summary>
    private static bool IsKnown(string name) => name is "--games" or "--seed" or "--reaction" or "--speed" or "--frame-limit" or "--record";

    /// <summary>
    /// Null for text that is no number, for one outside the range of int, and for zero or less. A
    /// run of zero games would leave the report nothing to average.
    /// </summary>
    private static int? PositiveInt(string value) =>
        int.TryParse(value, CultureInfo.InvariantCulture, out var number) && number > 0 ? number : null;

    /// <summary>
    /// Zero is allowed here: it gives a reaction of 0 frames, where the default 250 ms gives 250 x
    /// 60 / 1000 = 15.
    /// </summary>
    private static int? NonNegativeInt(string value) =>
        int.TryParse(value, CultureInfo.InvariantCulture, out var number) && number >= 0 ? number : null;
}
